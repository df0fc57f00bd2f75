/*
 * Draws finished campaigns as SVG text, appended to one StringBuilder in painting order, so later
 * shapes cover earlier ones. Svg lays two Frame panels one above the other; each Frame maps data
 * values to pixels and draws its grid before the data goes on top. The highest level reached
 * scales the upper panel's vertical axis and the lower panel's horizontal one. A run's position in
 * the list picks its colour in both panels. The list must hold at least one run, since the maxima
 * and the title read from it.
 */
using System.Globalization;
using System.Text;

namespace BeastBlender.Host;

/// <summary>
/// The picture of a set of campaigns, as SVG: above, the level reached against battles fought, one line per seed;
/// below, the tries each level took, one faint dot per seed, and the difficulty curve: tries per level over each
/// chapter of ten levels, the mean of the seeds.
/// </summary>
internal static class CampaignPlot
{
    private const int Chapter = 10;
    private const int Width = 960, PanelHeight = 340, Left = 70, Right = 20, Top = 50, Gap = 70;

    /// <summary>
    /// Indexed by a run's position modulo the ten entries, so the eleventh run shares the first
    /// one's colour.
    /// </summary>
    private static readonly string[] Colors =
    {
        "#e6194b", "#3cb44b", "#4363d8", "#f58231", "#911eb4", "#42d4f4", "#f032e6", "#9a6324", "#469990", "#808000",
    };

    public static string Svg(IReadOnlyList<CampaignRuns.Run> runs, string player)
    {
        // 50 + 2 * 340 + 70 + 50 = 850; the last 50 holds the lower panel's tick labels and axis
        // name, drawn 16 and 34 below its edge.
        int height = Top + PanelHeight * 2 + Gap + 50;
        var s = new StringBuilder();
        s.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{height}\" font-family=\"sans-serif\" font-size=\"12\">\n");
        s.Append($"<rect width=\"{Width}\" height=\"{height}\" fill=\"white\"/>\n");
        // At least 1, because Frame.X divides by it and runs may hold no battles.
        int battles = Math.Max(1, runs.Max(r => r.Battles.Count));
        int maxLevel = Math.Max(2, runs.Max(r => r.LevelReached));
        s.Append($"<text x=\"{Left}\" y=\"24\" font-size=\"16\" font-weight=\"bold\">Campaigns of the {player} player, seeds {runs[0].Seed} to {runs[^1].Seed}: level reached against battles</text>\n");

        // Level against battles.
        var a = new Frame(Left, Top, Width - Left - Right, PanelHeight, battles, maxLevel);
        a.Axes(s, "battles", "level");
        for (int i = 0; i < runs.Count; i++)
        {
            var pts = new StringBuilder();
            int level = 1;
            pts.Append(a.Point(0, 1));
            for (int b = 0; b < runs[i].Battles.Count; b++)
            {
                var (l, win) = runs[i].Battles[b];
                // The level standing after the battle: a win at level 7 plots 8, a loss plots 7.
                // The point goes to b + 1 because 0 is the start at level 1.
                level = l + (win ? 1 : 0);
                pts.Append(' ').Append(a.Point(b + 1, level));
            }
            s.Append($"<polyline fill=\"none\" stroke=\"{Colors[i % Colors.Length]}\" stroke-width=\"1.5\" points=\"{pts}\"/>\n");
            // The key: one row per seed in the panel's empty top left corner.
            double ky = Top + 18 + 15 * i;
            s.Append($"<rect x=\"{Left + 12}\" y=\"{F(ky - 9)}\" width=\"14\" height=\"10\" fill=\"{Colors[i % Colors.Length]}\"/>\n");
            s.Append($"<text x=\"{Left + 32}\" y=\"{F(ky)}\">seed {runs[i].Seed}: level {runs[i].LevelReached}</text>\n");
        }

        // Tries per level.
        int top2 = Top + PanelHeight + Gap;
        var tries = runs.Select(r => r.TriesByLevel()).ToList();
        // Max throws on an empty sequence, so a run without battles counts as 1 here.
        int most = Math.Max(4, tries.Max(t => t.Count > 0 ? t.Values.Max() : 1));
        s.Append($"<text x=\"{Left}\" y=\"{top2 - 16}\" font-size=\"16\" font-weight=\"bold\">Tries per level (dots: each seed; line: tries per level over each chapter of ten, mean of the seeds)</text>\n");
        var b2 = new Frame(Left, top2, Width - Left - Right, PanelHeight, maxLevel, most);
        b2.Axes(s, "level", "tries");
        for (int i = 0; i < tries.Count; i++)
            foreach (var (level, n) in tries[i])
                s.Append($"<circle cx=\"{F(b2.X(level))}\" cy=\"{F(b2.Y(n))}\" r=\"2\" fill=\"{Colors[i % Colors.Length]}\" fill-opacity=\"0.35\"/>\n");
        // The curve: tries per level over each chapter of ten, averaged over the seeds that finished the chapter.
        var curve = new StringBuilder();
        // A chapter is drawn only if the furthest run got past its last level: with maxLevel 25,
        // chapters 1 to 10 and 11 to 20 qualify, and 21 to 30 does not.
        for (int from = 1; from + Chapter - 1 < maxLevel; from += Chapter)
        {
            var done = Enumerable.Range(0, runs.Count).Where(i => runs[i].LevelReached > from + Chapter - 1).ToList();
            // Stops once fewer than half the runs finished the chapter. Later chapters can only
            // have fewer finishers, so break is enough, and Average below never gets an empty
            // list.
            if (done.Count * 2 < runs.Count) break;
            // Fifteen battles spent on levels 1 to 10 give 1.5 for that seed; a level without an
            // entry adds zero.
            double mean = done.Average(i => Enumerable.Range(from, Chapter).Sum(l => tries[i].GetValueOrDefault(l)) / (double)Chapter);
            // The point sits in the middle of its chapter: 5.5 for levels 1 to 10.
            curve.Append(curve.Length > 0 ? " " : "").Append(b2.Point(from + (Chapter - 1) / 2.0, mean));
        }
        s.Append($"<polyline fill=\"none\" stroke=\"black\" stroke-width=\"2\" points=\"{curve}\"/>\n");
        s.Append("</svg>\n");
        return s.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal sign a point; a decimal comma would break the "x,y"
    /// pairs that Point writes.
    /// </summary>
    private static string F(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private readonly record struct Frame(double Left, double Top, double W, double H, double MaxX, double MaxY)
    {
        public double X(double x) => Left + W * x / MaxX;
        /// <summary>
        /// SVG's y grows downwards, so the value is subtracted from the bottom edge: 0 lies on the
        /// bottom, MaxY on the top.
        /// </summary>
        public double Y(double y) => Top + H - H * y / MaxY;
        public string Point(double x, double y) => F(X(x)) + "," + F(Y(y));

        public void Axes(StringBuilder s, string xName, string yName)
        {
            s.Append($"<rect x=\"{F(Left)}\" y=\"{F(Top)}\" width=\"{F(W)}\" height=\"{F(H)}\" fill=\"none\" stroke=\"#999\"/>\n");
            foreach (var (v, horizontal) in Ticks(MaxX).Select(v => (v, false)).Concat(Ticks(MaxY).Select(v => (v, true))))
            {
                if (horizontal)
                {
                    s.Append($"<line x1=\"{F(Left)}\" x2=\"{F(Left + W)}\" y1=\"{F(Y(v))}\" y2=\"{F(Y(v))}\" stroke=\"#eee\"/>\n");
                    s.Append($"<text x=\"{F(Left - 6)}\" y=\"{F(Y(v) + 4)}\" text-anchor=\"end\">{F(v)}</text>\n");
                }
                else
                {
                    s.Append($"<line x1=\"{F(X(v))}\" x2=\"{F(X(v))}\" y1=\"{F(Top)}\" y2=\"{F(Top + H)}\" stroke=\"#eee\"/>\n");
                    s.Append($"<text x=\"{F(X(v))}\" y=\"{F(Top + H + 16)}\" text-anchor=\"middle\">{F(v)}</text>\n");
                }
            }
            s.Append($"<text x=\"{F(Left + W / 2)}\" y=\"{F(Top + H + 34)}\" text-anchor=\"middle\">{xName}</text>\n");
            s.Append($"<text x=\"{F(Left - 48)}\" y=\"{F(Top + H / 2)}\" transform=\"rotate(-90 {F(Left - 48)} {F(Top + H / 2)})\" text-anchor=\"middle\">{yName}</text>\n");
        }

        private static IEnumerable<double> Ticks(double max)
        {
            // Starts from the power of ten at or below max and divides it to get enough ticks: 60
            // keeps 10, 30 gives 5, 24 gives 2. For 4 the halved step of 0.5 is raised to 1, as
            // levels, battles and tries are whole.
            double step = Math.Pow(10, Math.Floor(Math.Log10(max)));
            if (max / step < 2.5) step /= 5; else if (max / step < 5) step /= 2;
            step = Math.Max(1, step);
            for (double v = 0; v <= max + 1e-9; v += step) yield return v;
        }
    }
}
