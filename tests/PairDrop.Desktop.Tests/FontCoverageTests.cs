/*
 * Makes sure the text the game ships can be drawn with its fonts. FontCodepoints reads the
 * character lists stored beside the two font files, and the tests look up characters from the
 * language files and from the strings in the config JSON. The lists stand in for the fonts
 * themselves, so they must be regenerated together with them.
 */
using System.Globalization;
using System.Text.Json;
using PairDrop.Engine.Resources;

namespace PairDrop.Desktop.Tests;

public class FontCoverageTests
{
    /// <summary>
    /// Joins both lists into one set, so a character counts as covered when either font has it.
    /// </summary>
    private static HashSet<int> FontCodepoints()
    {
        var root = ResourceLoader.Default.Root;
        var set = new HashSet<int>();
        foreach (var f in new[] { "Display", "Cjk" })
        {
            var file = Path.Combine(root, "Fonts", f + ".chars.txt");
            Assert.True(File.Exists(file), $"{file} is missing: run tools/make_fonts.py");
            Assert.True(File.Exists(Path.Combine(root, "Fonts", f + ".ttf")));
            // Lines starting with # are skipped; the rest hold hexadecimal code points split by
            // spaces, so "41 5A" adds 65 and 90.
            foreach (var line in File.ReadLines(file))
                if (!line.StartsWith('#'))
                    foreach (var tok in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        set.Add(int.Parse(tok, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return set;
    }

    /// <summary>
    /// Walks the JSON recursively and yields property names as well as string values; numbers,
    /// booleans and nulls yield nothing.
    /// </summary>
    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: yield return e.GetString()!; break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) { yield return p.Name; foreach (var s in Strings(p.Value)) yield return s; }
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) foreach (var s in Strings(x)) yield return s;
                break;
        }
    }

    [Fact]
    public void Every_character_the_language_and_name_tables_use_has_a_glyph()
    {
        var have = FontCodepoints();
        var root = ResourceLoader.Default.Root;
        var texts = new List<(string File, string Text)>();
        var lang = Path.Combine(root, "Language");
        if (Directory.Exists(lang))
            foreach (var f in Directory.GetFiles(lang, "*.txt")) texts.Add((f, File.ReadAllText(f)));
        var config = Path.Combine(root, "Config");
        if (Directory.Exists(config))
            foreach (var f in Directory.GetFiles(config, "*.json"))
                using (var doc = JsonDocument.Parse(File.ReadAllText(f)))
                    foreach (var s in Strings(doc.RootElement)) texts.Add((f, s));

        var missing = new SortedSet<string>();
        // Steps by two over a surrogate pair, so a character outside the basic plane is looked up
        // once as a whole. A lone surrogate makes ConvertToUtf32 throw, which fails the test.
        foreach (var (file, text) in texts)
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(text, i);
                // Control characters such as line breaks, the byte order mark and the zero-width
                // space draw nothing, so they need no glyph.
                if (cp < 0x20 || cp is 0xFEFF or 0x200B) continue;
                if (!have.Contains(cp)) missing.Add($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {Path.GetFileName(file)}");
            }
        Assert.True(missing.Count == 0, "characters without a glyph (run tools/make_fonts.py): " + string.Join(", ", missing.Take(20)));
    }

    [Fact]
    public void Both_scripts_the_game_ships_are_in_the_fonts()
    {
        var have = FontCodepoints();
        // Casting a char is enough here because none of these samples needs a surrogate pair.
        foreach (char c in "AZaz09Жжあア你好")
            Assert.Contains((int)c, have);
    }
}
