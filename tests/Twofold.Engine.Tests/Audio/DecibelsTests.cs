/*
 * Pins the conversion between decibels and linear gain in both directions, gain = 10^(dB/20),
 * along with its limits. Levels from -80 dB down mean true silence rather than a tiny gain, and
 * levels above +20 dB are clamped.
 */
using Twofold.Engine.Audio;

namespace Twofold.Engine.Tests.Audio;

public sealed class DecibelsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(40f, 10f)] // clamped to the +20 dB ceiling
    public void Level_to_gain(float decibels, float gain)
        => Assert.Equal(gain, Decibels.ToGain(decibels), 5);

    /// <summary>
    /// Zero and negative gains have no usable logarithm and give the floor. A gain of 0.00001 would
    /// be -100 dB, so it is raised to -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void Gain_to_level(float gain, float decibels)
        => Assert.Equal(decibels, Decibels.FromGain(gain), 3);
}
