/*
 * Checks how CSVReader turns a semicolon-separated table into key-to-text maps, one per column,
 * and how it splits a single line. The table tests read a small file written to temporary content
 * and reach it through a host's resources; the split tests call SplitLine directly.
 */
using System.Text.RegularExpressions;
using Encore.Engine.Hosting;
using Encore.Game.Localization;

namespace Encore.Game.Tests.Localization;

public sealed class CSVReaderTests : IDisposable
{
    private readonly TempContent content = new();
    private readonly HeadlessHost host;

    public CSVReaderTests()
    {
        // Each row carries one case: a space before a field, a semicolon inside quotes, a line
        // with too few columns and a repeated key. The closing line break leaves an empty last
        // line.
        content.Write("Localization/Game.csv",
            "Key;English;Spanish;Portuguese\r\n" +
            "HELLO;Hello; Hola;Olá\r\n" +
            "ASK;\"Yes; no\";Sí;Sim\r\n" +
            "SHORT;Only\r\n" +
            "HELLO;Again;Otra;Outra\r\n");
        host = new HeadlessHost(content.Root);
    }

    public void Dispose() => content.Dispose();

    private CSVReader Reader()
    {
        var r = new CSVReader(host.World.Resources);
        Assert.True(r.LoadCSV("Localization/Game"));
        return r;
    }

    [Fact]
    public void Columns_are_found_by_header_name_and_fields_are_trimmed_and_quotes_kept()
    {
        var r = Reader();
        Assert.Equal("Hola", r.GetDictionaryValues("Spanish")["HELLO"]);
        Assert.Equal("Olá", r.GetDictionaryValues("Portuguese")["HELLO"]);
        var ask = r.GetDictionaryValues("English")["ASK"];
        Assert.Equal("\"Yes; no\"", ask);
        // Seven characters of text and the two quotes around them make nine.
        Assert.Equal(9, ask.Length);
        Assert.Equal("Hello", r.GetDictionaryValues(1)["HELLO"]);
    }

    [Fact]
    public void Short_lines_add_nothing_the_first_of_a_repeated_key_wins_and_the_empty_last_line_counts_only_for_keys()
    {
        var r = Reader();
        var spanish = r.GetDictionaryValues("Spanish");
        // SHORT has fields only for columns 0 and 1, and Spanish is column 2.
        Assert.False(spanish.ContainsKey("SHORT"));
        Assert.Equal(["HELLO", "ASK"], spanish.Keys);
        // The empty last line splits into one empty field, which gives column 0 a key but has
        // nothing for a language column.
        Assert.Contains("", r.GetDictionaryValues(0).Keys);
        Assert.Empty(r.GetDictionaryValues("Klingon"));
        Assert.Empty(r.GetDictionaryValues(-1));
    }

    [Fact]
    public void A_missing_table_is_not_loaded_and_gives_empty_maps()
    {
        var r = new CSVReader(host.World.Resources);
        Assert.False(r.LoadCSV("Localization/Nope"));
        Assert.Empty(r.GetDictionaryValues("English"));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Theory]
    [InlineData("a;b;c")]
    [InlineData("a;\"b;c\";d")]
    [InlineData("\"a;b")]
    [InlineData("a;\"b\";\"c;d\";e\"")]
    [InlineData(";;")]
    [InlineData("")]
    [InlineData("\"\";\"\"\"\";x")]
    [InlineData("k;\"x\"y\";z")]
    [InlineData("k; \"semi;colon\" ;tail\r")]
    public void The_linear_split_gives_exactly_what_the_pattern_gives(string line)
    {
        // The pattern serves as the reference for the hand-written split; the timeout turns a
        // runaway match into a failure instead of a hang.
        var byPattern = Regex.Split(line, CSVReader.SplitPattern, RegexOptions.None, TimeSpan.FromSeconds(5));
        Assert.Equal(byPattern, CSVReader.SplitLine(line));
    }

    [Fact]
    public void A_hostile_line_of_a_megabyte_of_quotes_and_semicolons_splits_in_one_pass()
    {
        var line = string.Concat(Enumerable.Repeat("\";", 512 * 1024));
        var fields = CSVReader.SplitLine(line);
        // Splitting drops one semicolon between neighbouring fields and nothing else: "a;b;c" has
        // 5 characters, 3 in fields and 2 separators. The sum holds wherever the line is cut, so
        // it shows that no character is lost or doubled.
        Assert.Equal(line.Length, fields.Sum(f => f.Length) + fields.Count - 1);
    }
}
