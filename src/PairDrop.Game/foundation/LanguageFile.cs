namespace PairDrop.Game.Foundation;

/// <summary>The language file format: lines split at each line feed, key before the first "=", value after it, nothing trimmed.</summary>
public static class LanguageFile
{
    /// <summary>Applies the lines in order; a later line with the same key wins. A line without "=" is skipped.</summary>
    public static void Apply(string text, Dictionary<string, string> into)
    {
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            int eq = line.IndexOf('=');
            if (eq >= 0) into[line[..eq].ToString()] = line[(eq + 1)..].ToString();
            start = end + 1;
        }
    }

    public static Dictionary<string, string> Parse(string text)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        Apply(text, d);
        return d;
    }

    /// <summary>Format faults of a language file, each naming the line (from 1): empty file, byte-order mark, carriage return, a line without "=", an empty key, a blank line, a final line feed.</summary>
    public static List<string> Validate(string fileName, string text)
    {
        var faults = new List<string>();
        if (text.Length == 0) { faults.Add($"{fileName}: the file is empty"); return faults; }
        if (text[0] == '\uFEFF') faults.Add($"{fileName}: line 1: starts with a byte-order mark");
        if (text[^1] == '\n') faults.Add($"{fileName}: ends with a line feed after the last line");
        var lines = text.Split('\n');
        int count = text[^1] == '\n' ? lines.Length - 1 : lines.Length;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var line = lines[i];
            int n = i + 1;
            if (line.Length == 0) { faults.Add($"{fileName}: line {n}: blank line"); continue; }
            if (line.EndsWith('\r')) faults.Add($"{fileName}: line {n}: ends with a carriage return (CR LF line ends)");
            int eq = line.IndexOf('=');
            if (eq < 0) { faults.Add($"{fileName}: line {n}: no \"=\" between key and value"); continue; }
            if (eq == 0) faults.Add($"{fileName}: line {n}: empty key");
            else if (!seen.Add(line[..eq])) faults.Add($"{fileName}: line {n}: key \"{line[..eq]}\" appears twice");
        }
        return faults;
    }
}
