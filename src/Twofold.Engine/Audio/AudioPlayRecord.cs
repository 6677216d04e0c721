namespace Twofold.Engine.Audio;

/// <summary>One start of a voice on the silent output: which clip, whether as a one-shot, at which gain, from where.</summary>
public readonly record struct AudioPlayRecord(string ClipName, bool OneShot, float Volume, double Position);
