/*
 * Fills a HitScenarioTable from XML in one forward pass. LoadResource, Parse and the stream
 * overload all end in the same private Load, which runs Read and turns malformed XML into a log
 * line. Read tracks the open type, list and scenario, and hands each value element to
 * HitScenarioValues, which converts the text and sets the field. Rows enter their list before
 * their values arrive, so a document that breaks off leaves a partly filled table.
 */
using System.Globalization;
using System.Xml;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Reads the hit-scenario resource: <c>type</c> elements holding <c>actionSide</c> lists
/// holding <c>scenario</c> elements, each value a child element of its own. The root's name
/// is free, values may come in any order, and a value not given stays 0.
/// </summary>
public static class HitScenarioLoader
{
    /// <summary>
    /// Must match the manifest name exactly, including case. Default manifest names join folders
    /// with dots, so the project has to assign this slashed name explicitly.
    /// </summary>
    public const string ResourceName = "XML/hit_scenarios";

    /// <summary>Fills the table from the embedded resource; a failure is logged and keeps what was read.</summary>
    public static void LoadResource(HitScenarioTable table)
    {
        using var stream = typeof(HitScenarioLoader).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            // The table stays empty. ProbabilityCalculator still marks itself as loaded, so init
            // does not try again, and GetHitLocationOrFirst sends balls to the middle of the other
            // half.
            Log.Debug("Hit scenarios: resource " + ResourceName + " not found");
            return;
        }
        Load(stream, table);
    }

    /// <summary>A table from XML text (tests and tools).</summary>
    public static HitScenarioTable Parse(string xml)
    {
        var table = new HitScenarioTable();
        using var text = new StringReader(xml);
        using var reader = XmlReader.Create(text, Settings());
        Load(reader, table);
        return table;
    }

    /// <summary>
    /// The stream remains the caller's to dispose, because a reader with default CloseInput leaves
    /// it open.
    /// </summary>
    public static void Load(Stream stream, HitScenarioTable table)
    {
        using var reader = XmlReader.Create(stream, Settings());
        Load(reader, table);
    }

    /// <summary>
    /// A DOCTYPE raises an XmlException, and since it stands before the root, nothing has been
    /// loaded by then.
    /// </summary>
    private static XmlReaderSettings Settings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = true,
    };

    private static void Load(XmlReader reader, HitScenarioTable table)
    {
        // Only XML errors end here, including a value element with child elements inside it; an
        // I/O failure of the stream passes through to the caller.
        try
        {
            Read(reader, table);
        }
        catch (XmlException e)
        {
            Log.Debug("Hit scenarios: " + e.Message);
        }
    }

    private static void Read(XmlReader reader, HitScenarioTable table)
    {
        string? type = null;
        List<HitScenario>? list = null;
        HitScenario? scenario = null;
        int scenarioDepth = -1;

        // Moves off the initial state; input without a root element throws here.
        reader.Read();
        while (!reader.EOF)
        {
            // Depth is compared with the scenario's own, so wrapper elements further out do no
            // harm. With the root at 0 and a scenario at 3, its values are at 4. Testing this
            // before the switch keeps a value from being taken for a structural element.
            if (reader.NodeType == XmlNodeType.Element && scenario is not null && reader.Depth == scenarioDepth + 1)
            {
                // Reading the content moves past the element's end, so no Read() follows.
                string element = reader.Name;
                // Has to be fetched before the content, since reading that leaves the element and
                // its attributes behind.
                string? attribute = reader.GetAttribute("type");
                string text = reader.ReadElementContentAsString();
                HitScenarioValues.Apply(scenario, element, attribute, text);
                continue;
            }

            if (reader.NodeType == XmlNodeType.Element)
            {
                switch (reader.Name)
                {
                    case "type":
                        type = reader.GetAttribute("name") ?? "";
                        if (!table.StartType(type)) Log.Debug("Hit scenarios: type " + type + " given twice; the later one is kept");
                        // Without this, a scenario placed directly under the new type would join
                        // the previous type's last list.
                        list = null;
                        break;
                    case "actionSide" when type is not null:
                        var side = SideOf(reader.GetAttribute("name"));
                        // A list under an unknown side name is read but kept nowhere.
                        list = side is { } s ? table.StartList(type, s) : new List<HitScenario>();
                        break;
                    case "scenario" when type is not null && list is not null:
                        scenario = new HitScenario(type);
                        // The list holds the same object that Apply fills later, so adding it
                        // early loses nothing.
                        list.Add(scenario);
                        scenarioDepth = reader.Depth;
                        // A self-closed scenario has no end node, so it is closed at once; it
                        // stays in the list with zero values.
                        if (reader.IsEmptyElement) scenario = null;
                        break;
                }
            }
            else if (reader.NodeType == XmlNodeType.EndElement && scenario is not null && reader.Depth == scenarioDepth)
            {
                scenario = null;
            }
            reader.Read();
        }
    }

    /// <summary>
    /// Matching is case-sensitive; a missing name gives null just as an unknown one does.
    /// </summary>
    private static Player.ActionSide? SideOf(string? name) => name switch
    {
        "left" => Player.ActionSide.LEFT,
        "middle" => Player.ActionSide.MIDDLE,
        "right" => Player.ActionSide.RIGHT,
        "any" => Player.ActionSide.ANY,
        _ => null,
    };
}

/// <summary>The value elements of one scenario and the flags their <c>type</c> attribute sets.</summary>
internal static class HitScenarioValues
{
    /// <summary>
    /// Each name here needs its own case in Apply; listed only here, its number would be parsed and
    /// then dropped.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "probability", "minX", "maxX", "minY", "maxY", "minZ", "maxZ", "minAngle", "maxAngle", "minSpin", "maxSpin",
    };

    internal static void Apply(HitScenario s, string element, string? attribute, string text)
    {
        // Handled before the number check because it is free text. Later messages show the name
        // only if it comes before the faulty value.
        if (element == "name")
        {
            s.name = text;
            return;
        }
        if (!Known.Contains(element))
        {
            Log.Debug("Hit scenarios: unknown value " + element + " in " + s.type);
            return;
        }
        // Returning before the switch leaves both the field and its relative flag as they were.
        if (!TryNumber(text, out float v))
        {
            Log.Debug("Hit scenarios: " + s.type + " " + s.name + ": " + element + " \"" + text + "\" is not a number; 0 kept");
            return;
        }
        switch (element)
        {
            case "probability": s.probability = v; break;
            // Only the minimum's attribute is looked at; on maxX it has no effect. The flag is
            // only ever switched on, so a repeated minX without the attribute does not clear it.
            case "minX": s.minX = v; s.relativeX |= attribute == "relative"; break;
            case "maxX": s.maxX = v; break;
            case "minY": s.minY = v; s.relativeY |= attribute == "relative"; break;
            case "maxY": s.maxY = v; break;
            case "minZ": s.minZ = v; s.relativeZ |= attribute == "relative"; break;
            case "maxZ": s.maxZ = v; break;
            case "minAngle":
                s.minAngle = v;
                s.relativeToCurrentAngle |= attribute == "relativeToCurrent";
                s.relativeToMinAngle |= attribute == "relativeToMin";
                break;
            case "maxAngle": s.maxAngle = v; break;
            case "minSpin": s.minSpin = v; break;
            case "maxSpin": s.maxSpin = v; break;
        }
    }

    /// <summary>
    /// The invariant culture makes the result independent of the device's language: "0.5" is read
    /// everywhere, "1,5" is refused, and "1.5e1" gives 15.
    /// </summary>
    private static bool TryNumber(string text, out float v) =>
        float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v);
}
