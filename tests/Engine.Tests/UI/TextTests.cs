/*
 * Checks that a text shows a number's digits and is marked for rebuilding just when the shown
 * string changes. A subclass counts the marks, and the string and running count after each step
 * are compared with a table.
 */
using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_number_reads_as_its_digits_and_only_a_change_of_what_shows_marks_the_text()
    {
        var text = _ui.Element("Label", Vector2.Zero, Vector2.One).AddComponent<CountingText>();
        // Makes the first mark, so the table's counts start at 1.
        text.Value = "10";
        var steps = new (Action Change, string Shown, int Marks)[]
        {
            (() => text.SetNumber(10), "10", 1),
            (() => text.SetNumber(-2048), "-2048", 2),
            (() => text.SetNumber(-2048), "-2048", 2),
            (() => text.SetNumber(7), "7", 3),
            (() => text.Value = "7", "7", 3),
            (() => text.SetNumber(8), "8", 4),
        };

        var seen = new List<(string, int)>();
        foreach (var (change, _, _) in steps)
        {
            change();
            seen.Add((text.Value, text.Marks));
        }

        Assert.Equal(steps.Select(s => (s.Shown, s.Marks)), seen);

        // The string shown before a number, set again before the number was ever read.
        text.SetNumber(9);
        // Going from 8 to 9 made mark 5. A comparison with the last string read, still 8, would
        // miss this change, which must make mark 6.
        text.Value = "8";
        Assert.Equal(("8", 6), (text.Value, text.Marks));
    }

    private sealed class CountingText : Text
    {
        public int Marks { get; private set; }

        public override void SetVerticesDirty()
        {
            Marks++;
            base.SetVerticesDirty();
        }
    }
}
