/*
 * Checks how LineBreaks.Split cuts text into start and length ranges, using a fixed-width measure
 * in place of a font. One test turns the ranges back into text, the other counts bytes allocated
 * on the calling thread.
 */
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public class LineBreaksTests
{
    /// <summary>Ten units a character, so widths are easy to reason about.</summary>
    private readonly struct Monospace : LineBreaks.IWidth
    {
        public float Of(ReadOnlySpan<char> text) => text.Length * 10f;
    }

    /// <summary>
    /// At 120 units twelve characters fit, so "Tap FIGHT! to", thirteen long, breaks before "to".
    /// Only the one space at the break is dropped, which is why "a  b" leaves "a " with its first
    /// space.
    /// </summary>
    [Theory]
    [InlineData("Tap FIGHT! to send your beast into battle!", true, 120f, "Tap FIGHT!|to send your|beast into|battle!")]
    [InlineData("one\ntwo three", true, 60f, "one|two|three")]
    [InlineData("one\ntwo three", false, 10f, "one|two three")]
    [InlineData("averyveryverylongword fits", true, 50f, "averyveryverylongword|fits")]
    [InlineData("a  b", true, 30f, "a |b")]
    [InlineData(" lead", true, 100f, "lead")]
    [InlineData("end\n", false, 10f, "end|")]
    [InlineData("", true, 10f, "")]
    public void Lines_are_ranges_of_the_text_broken_at_line_feeds_and_before_a_word_that_would_overflow(string text, bool wrap, float width, string expected)
    {
        var lines = new List<(int Start, int Length)>();
        LineBreaks.Split(text, wrap, width, new Monospace(), lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length))));
    }

    [Fact]
    public void Breaking_a_changed_text_again_allocates_nothing()
    {
        var lines = new List<(int Start, int Length)>(8);
        // This first call takes one-time costs such as compilation out of the measurement, and the
        // list's room for eight keeps it from growing.
        LineBreaks.Split("+120 coins for you", true, 80f, new Monospace(), lines);
        long before = GC.GetAllocatedBytesForCurrentThread();
        LineBreaks.Split("+125 coins for you", true, 80f, new Monospace(), lines);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
