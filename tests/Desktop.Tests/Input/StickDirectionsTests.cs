/*
 * Replays short sequences of stick readings through StickDirections and compares the directions
 * held after each reading with an expected list.
 */
using Kestra.Desktop.Input;

namespace Kestra.Desktop.Tests.Input;

public sealed class StickDirectionsTests
{
    [Theory]
    // Axes x, y as raylib reports them (y down), read one after another; the directions held after each.
    [InlineData("0 0; 0.5 0; 0.7 0", ", , R")]
    [InlineData("0.7 0; 0.4 0; 0.3 0", "R, R, ")]
    [InlineData("0 -0.9; 0 0.9", "U, D")]
    [InlineData("-0.8 0.8; -0.5 0.1", "DL, L")]
    public void A_lean_past_the_press_mark_holds_a_direction_until_the_stick_comes_back_inside_the_release_mark(string readings, string expected)
    {
        var stick = default(StickDirections);
        var held = new List<string>();
        foreach (var reading in readings.Split("; "))
        {
            var axes = reading.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            // Next returns a new state that must be carried on, since the answer depends on what
            // was held: x 0.5 holds nothing from rest, but -0.5 keeps L held after -0.8.
            stick = stick.Next(axes[0], axes[1]);
            held.Add((stick.Up ? "U" : "") + (stick.Down ? "D" : "") + (stick.Left ? "L" : "") + (stick.Right ? "R" : ""));
        }
        Assert.Equal(expected, string.Join(", ", held));
    }
}
