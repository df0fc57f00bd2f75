namespace BeastBlender.Host.Device;

/// <summary>
/// Breaks a label's text into lines, as ranges of the text (nothing allocated): at each line feed, and when
/// wrapping, before a word that would make the line wider than the room. Words are split at single spaces; a line
/// runs from its first word to its last, spaces and all, and an empty line starts at the next word.
/// </summary>
internal static class LineBreaks
{
    public interface IWidth
    {
        float Of(ReadOnlySpan<char> text);
    }

    public static void Split<TWidth>(string s, bool wrap, float width, TWidth measure, List<(int Start, int Length)> into)
        where TWidth : struct, IWidth
    {
        into.Clear();
        for (int para = 0; para <= s.Length;)
        {
            int paraEnd = s.IndexOf('\n', para);
            if (paraEnd < 0) paraEnd = s.Length;
            if (!wrap) into.Add((para, paraEnd - para));
            else
            {
                int lineStart = para, lineEnd = para;
                for (int word = para; word <= paraEnd;)
                {
                    int wordEnd = s.IndexOf(' ', word, paraEnd - word);
                    if (wordEnd < 0) wordEnd = paraEnd;
                    if (lineEnd == lineStart) lineStart = word;
                    else if (measure.Of(s.AsSpan(lineStart, wordEnd - lineStart)) > width)
                    {
                        into.Add((lineStart, lineEnd - lineStart));
                        lineStart = word;
                    }
                    lineEnd = wordEnd;
                    word = wordEnd + 1;
                }
                into.Add((lineStart, lineEnd - lineStart));
            }
            para = paraEnd + 1;
        }
    }
}
