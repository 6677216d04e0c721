/*
 * Folds what each call passes into a plain field, without building a list or string, so a test can
 * read the effects after invoking OnFire.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

/// <summary>Call targets that allocate nothing, for measuring a callback list alone.</summary>
public sealed class Counter : Behaviour
{
    public int Total;
    /// <summary>
    /// Starts at 1 because Scale multiplies into it; from 0 it could never change.
    /// </summary>
    public float Factor = 1f;
    public bool On;
    public string? LastText;
    public SceneObject? Linked;
    public CallbackList OnFire = new();

    public void Add(int amount) => Total += amount;

    public void Scale(float factor) => Factor *= factor;

    public void Toggle(bool on) => On = on;

    public void Remember(string text) => LastText = text;

    public void Link(SceneObject other) => Linked = other;
}
