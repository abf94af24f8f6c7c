/*
 * Checks how HitScenarioLoader.Parse turns XML text into a table of scenarios by type and action
 * side. One shared sample covers values, relative flags, list order and side names; two more texts
 * cover broken input and a document type declaration. Faults in the text do not reach the caller
 * as exceptions: they go to the log, and the table holds what was read before or around them.
 * Tests that expect a log line attach a list to Log and detach it when they end.
 */
using System.Globalization;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.HitScenarios;

public class HitScenarioLoaderTests
{
    /// <summary>
    /// Parts of the sample are there to be ignored or tolerated: the root's name, maxSpin standing
    /// before name, a type attribute on maxX, and a side called back. Changing them would empty the
    /// tests below of their point.
    /// </summary>
    private const string Xml = """
        <anyRoot>
          <type name="spike">
            <actionSide name="any">
              <scenario>
                <maxSpin>1.25</maxSpin>
                <name>first</name>
                <probability>0.5</probability>
                <minX type="relative">-0.5</minX>
                <maxX>0.75</maxX>
                <minAngle type="relativeToMin">2.5</minAngle>
                <minSpin>1.05</minSpin>
              </scenario>
              <scenario>
                <name>second</name>
                <probability>0.5</probability>
                <maxX type="relative">1</maxX>
                <minY type="relative">-4</minY>
                <minZ type="relative">0.1</minZ>
                <minAngle type="relativeToCurrent">-3</minAngle>
              </scenario>
            </actionSide>
            <actionSide name="back">
              <scenario><name>lost</name><probability>1</probability></scenario>
            </actionSide>
            <actionSide name="left">
              <scenario><name>left one</name><probability>1</probability></scenario>
            </actionSide>
          </type>
        </anyRoot>
        """;

    /// <summary>
    /// The attribute on a lower bound says what the numbers are relative to: relative sets the flag
    /// of that axis, while minAngle has two kinds, relativeToMin and relativeToCurrent, each with
    /// its own flag.
    /// </summary>
    [Fact]
    public void Reads_values_flags_and_file_order()
    {
        var table = HitScenarioLoader.Parse(Xml);

        var any = table.Get("spike", Player.ActionSide.ANY)!;
        Assert.Equal(["first", "second"], any.Select(s => s.name));
        var first = any[0];
        Assert.Equal(("spike", 0.5f, -0.5f, 0.75f, 2.5f, 1.05f, 1.25f), (first.type, first.probability, first.minX, first.maxX, first.minAngle, first.minSpin, first.maxSpin));
        Assert.True(first.relativeX);
        Assert.True(first.relativeToMinAngle);
        Assert.False(first.relativeToCurrentAngle);
        // Values not given stay 0.
        Assert.Equal((0f, 0f, 0f), (first.minY, first.maxZ, first.maxAngle));

        var second = any[1];
        Assert.False(second.relativeX); // the attribute counts only on the lower bound
        Assert.True(second.relativeY);
        Assert.True(second.relativeZ);
        Assert.True(second.relativeToCurrentAngle);
        Assert.False(second.relativeToMinAngle);
        Assert.Equal(1f, second.maxX);
    }

    /// <summary>
    /// The unknown side must not stop the reading either: the left list comes after it in the text
    /// and is still found. A known side without a list answers null, not an empty list.
    /// </summary>
    [Fact]
    public void A_list_under_an_unknown_side_name_is_kept_nowhere()
    {
        var table = HitScenarioLoader.Parse(Xml);

        // Goes through every side, ANY included, so the lost scenario cannot have been filed under
        // another one.
        var reachable = Enum.GetValues<Player.ActionSide>().SelectMany(s => table.Get("spike", s) ?? []).Select(s => s.name);
        Assert.DoesNotContain("lost", reachable);
        Assert.Equal("left one", table.Get("spike", Player.ActionSide.LEFT)![0].name);
        Assert.Null(table.Get("spike", Player.ActionSide.RIGHT));
    }

    /// <summary>
    /// In de-DE the dot groups thousands, so 0.5 read by the current culture could become 5 instead
    /// of a half.
    /// </summary>
    [Fact]
    public void Numbers_are_read_the_same_under_a_comma_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var s = HitScenarioLoader.Parse(Xml).Get("spike", Player.ActionSide.ANY)![0];
            Assert.Equal((0.5f, -0.5f, 1.25f), (s.probability, s.minX, s.maxSpin));
        }
        finally
        {
            // Put back even when an assertion fails, or later work in this context would run under
            // the German culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The text has two faults of different weight. The number oops costs only its own value, and
    /// the next scenario is read as usual. The unclosed elements at the end stop the reading, yet
    /// lists a and b survive. Each fault gets its own log line, the second starting with "Hit
    /// scenarios: ".
    /// </summary>
    [Fact]
    public void A_broken_resource_is_logged_and_keeps_what_was_read()
    {
        var lines = new List<string>();
        using var _ = Log.Attach(lines.Add);
        const string broken = """
            <r><type name="a"><actionSide name="any"><scenario><probability>1</probability></scenario></actionSide></type>
            <type name="b"><actionSide name="any"><scenario><probability>oops</probability></scenario>
            <scenario><probability>1</probability></scenario></actionSide></type><type name="c">
            """;

        var table = HitScenarioLoader.Parse(broken);

        Assert.Equal(1f, table.Get("a", Player.ActionSide.ANY)![0].probability);
        var b = table.Get("b", Player.ActionSide.ANY)!;
        Assert.Equal([0f, 1f], b.Select(s => s.probability)); // a bad number leaves 0 and reading goes on
        Assert.Contains(lines, l => l.Contains("oops"));
        Assert.Contains(lines, l => l.StartsWith("Hit scenarios: ") && !l.Contains("oops"));
    }

    /// <summary>
    /// The declaration stands before the first type, so refusing it leaves an empty table and one
    /// log line. The entity is never expanded into a probability of 1.
    /// </summary>
    [Fact]
    public void A_document_type_declaration_is_refused()
    {
        var lines = new List<string>();
        using var _ = Log.Attach(lines.Add);
        const string withDtd = """
            <!DOCTYPE r [<!ENTITY p "1">]>
            <r><type name="a"><actionSide name="any"><scenario><probability>&p;</probability></scenario></actionSide></type></r>
            """;

        var table = HitScenarioLoader.Parse(withDtd);

        Assert.Equal(0, table.TypeCount);
        Assert.Single(lines);
    }
}
