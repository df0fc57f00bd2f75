/*
 * Pins the output format of BenchReport and the arithmetic of FrameTimes. A report must be a
 * single line of JSON with snake_case keys and its name first; frame times must give nearest-rank
 * percentiles without allocating while samples are added.
 */
using System.Text.Json;

namespace BeastBlender.Host.Tests;

public class BenchReportTests
{
    [Fact]
    public void A_line_is_valid_json_with_escaped_text_rounded_numbers_and_null_for_no_number()
    {
        var line = new BenchReport("render_bench")
            .Add("renderer", "llvmpipe \"x\"\n\\ ü")
            .Add("ratio", 0.81234567, 3)
            .Add("coins", 259.5, 0)
            .Add("none", double.NaN, 2)
            .Add("win", true)
            .Add("board", (string?)null)
            .ToJson();
        // The renderer text contains a real line break, so this holds only if it is written as an
        // escape.
        Assert.DoesNotContain('\n', line);
        var doc = JsonDocument.Parse(line).RootElement;
        Assert.Equal("report", doc.EnumerateObject().First().Name);
        Assert.Equal("render_bench", doc.GetProperty("report").GetString());
        Assert.Equal("llvmpipe \"x\"\n\\ ü", doc.GetProperty("renderer").GetString());
        // Raw text is compared because the digits matter: 0.81234567 to three places is 0.812, and
        // 259.5 to none is 260.
        Assert.Equal("0.812", doc.GetProperty("ratio").GetRawText());
        Assert.Equal("260", doc.GetProperty("coins").GetRawText());
        Assert.Equal(JsonValueKind.Null, doc.GetProperty("none").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.GetProperty("board").ValueKind);
    }

    [Theory]
    [InlineData("median_ms", true)]
    [InlineData("p99_ms", true)]
    [InlineData("medianMs", false)]
    [InlineData("_ms", false)]
    [InlineData("ms_", false)]
    [InlineData("a__b", false)]
    [InlineData("9lives", false)]
    [InlineData("", false)]
    public void Keys_must_be_snake_case(string key, bool ok)
    {
        Assert.Equal(ok, BenchReport.IsSnakeCase(key));
        if (!ok) Assert.Throws<ArgumentException>(() => new BenchReport("x").Add(key, 1));
    }

    [Fact]
    public void Percentiles_are_nearest_rank_and_adding_to_a_sized_list_allocates_nothing()
    {
        var t = new FrameTimes(100);
        Assert.Equal(0, t.Median);
        // Samples go in from 100 down to 1, so the percentiles below cannot rely on arrival order.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i >= 1; i--) t.Add(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((50.0, 99.0, 100.0, 1.0), (t.Median, t.P99, t.Max, t.Percentile(0)));
        Assert.Equal(50.5, t.Mean);
        t.Add(1000);
        // With 101 samples the median is rank 51, value 51; the outlier moves only the maximum.
        Assert.Equal((51.0, 1000.0), (t.Median, t.Max));
    }
}
