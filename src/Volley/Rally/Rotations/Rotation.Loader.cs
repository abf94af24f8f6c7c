/*
 * Builds rotations from embedded XML: who stands in each zone, who attacks from which zone, and
 * where players go in each situation. LoadRotations calls LoadRotation for each name, which opens
 * the resource and passes its text to Load, where a RotationReader walks the start tags. The
 * reader remembers the current section and pattern, so tag order matters: the rotation element
 * comes first, then a section, then its positions. Missing resources, malformed XML and rejected
 * values end as an InvalidDataException naming the resource.
 */
using System.Globalization;
using System.Xml;
using Volley.Platform;

namespace Volley.Rally;

public sealed partial class Rotation
{
    public const string ResourcePrefix = "XML/";
    public const int RotationCount = 6;

    /// <summary>The resource the rotation was read from, for messages.</summary>
    internal string? resourceName;

    /// <summary>
    /// The team's six rotations in order. They ship with the game, so one that does not load
    /// is a broken build: it fails here, at the start of the match, not in the middle of a rally.
    /// </summary>
    public static List<Rotation> LoadRotations(Team team)
    {
        var rotations = new List<Rotation>(RotationCount);
        // File names count from 1 but the list from 0, so rotation_1 is at index 0. The first
        // failure leaves the loop, so no partial list is returned.
        for (int i = 1; i <= RotationCount; i++) rotations.Add(LoadRotation("rotation_" + i, team));
        return rotations;
    }

    /// <summary>One rotation from the resource "XML/" + name; throws when the resource is missing or malformed.</summary>
    public static Rotation LoadRotation(string name, Team team)
    {
        string resource = ResourcePrefix + name;
        // The lookup needs the exact, case-sensitive resource name, such as "XML/rotation_1", and
        // returns null when there is none.
        using var stream = typeof(Rotation).Assembly.GetManifestResourceStream(resource)
            ?? throw Failure(resource, "the resource is missing");
        using var text = new StreamReader(stream);
        return Load(text, resource, team);
    }

    internal static Rotation Load(TextReader text, string resource, Team team)
    {
        try
        {
            // The reader's own failures are already InvalidDataException, so the filter below lets
            // them through without wrapping or logging them twice.
            return new RotationReader(resource, team).Read(text);
        }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException)
        {
            throw Failure(resource, e.Message, e);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw". It
    /// logs as it is built.
    /// </summary>
    internal static InvalidDataException Failure(string resource, string message, Exception? inner = null)
    {
        string line = "Rotation " + resource + " did not load: " + message;
        Log.Debug(line);
        return new InvalidDataException(line, inner);
    }

    /// <summary>Walks the start tags of a rotation file in document order.</summary>
    private sealed class RotationReader(string resource, Team team)
    {
        private enum Section { None, Formation, MovingPatterns }

        private Rotation? rotation;
        /// <summary>
        /// End tags are not read, so a section lasts until the next section tag, and a pattern
        /// until the next moving_pattern.
        /// </summary>
        private Section section;
        private MovingPattern? pattern;
        private XmlReader reader = null!;

        public Rotation Read(TextReader text)
        {
            // A DTD raises XmlException, which Load turns into a load failure.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                IgnoreComments = true,
                IgnoreWhitespace = true,
                IgnoreProcessingInstructions = true,
            };
            using (reader = XmlReader.Create(text, settings))
            {
                while (reader.Read())
                    if (reader.NodeType == XmlNodeType.Element) StartTag();
            }
            return rotation ?? throw Fail("no rotation element");
        }

        private void StartTag()
        {
            // A tag with no case here is skipped, but its children still arrive, each as a start
            // tag of its own.
            switch (reader.Name)
            {
                case "rotation":
                    if (rotation is not null) throw Fail("a second rotation element");
                    rotation = new Rotation(team) { resourceName = resource };
                    break;
                case "formation":
                    section = Section.Formation;
                    break;
                case "moving_patterns":
                    section = Section.MovingPatterns;
                    break;
                case "moving_pattern":
                    StartPattern();
                    break;
                case "position":
                    if (section == Section.Formation) FormationPosition();
                    else if (section == Section.MovingPatterns) PatternPosition();
                    else throw Fail("a position outside the formation and the moving patterns");
                    break;
            }
        }

        private Rotation Current => rotation ?? throw Fail("<" + reader.Name + "> before the rotation element");

        private void FormationPosition()
        {
            var r = Current;
            int zone = Int("name");
            // An unknown role gives null and leaves the zone out of standardPlayers without
            // failing; a missing player attribute does fail.
            var player = PlayerFor(Required("player"));
            // Tested before Add, whose ArgumentException for a duplicate key would pass Load's
            // filter and lose the resource and line.
            if (r.standardPlayers.ContainsKey(zone)) throw Fail("zone " + zone + " twice in the formation");
            if (player is not null) r.standardPlayers.Add(zone, player);

            string? attackZone = reader.GetAttribute("attack_zone");
            // An absent, empty, zero or negative attack_zone means no attacker. With attack_zone 4
            // on zone 2, zone 2's player is stored under key 4 of attackerFromZone.
            if (string.IsNullOrEmpty(attackZone)) return;
            int az = ParseInt(attackZone, "attack_zone");
            if (az <= 0) return;
            if (player is null) throw Fail("attack zone " + az + " on zone " + zone + ", which has no player");
            if (!r.attackerFromZone.TryAdd(az, player)) throw Fail("attack zone " + az + " twice");
        }

        private void StartPattern()
        {
            var r = Current;
            if (section != Section.MovingPatterns) throw Fail("a moving pattern outside the moving patterns");
            var type = (MovingPattern.PatternType)Int("type");
            pattern = new MovingPattern(type);
            if (!r.movingPatterns.TryAdd(type, pattern)) throw Fail("moving pattern " + (int)type + " twice");
        }

        private void PatternPosition()
        {
            var p = pattern ?? throw Fail("a pattern position before any moving pattern");
            int zone = Int("name");
            // Without an x the place is (0, 0) and only heading is required; with an x, y is
            // required too.
            var place = new PlayerLocation(Point("x", "y", "heading") ?? new SidePoint(0f, 0f, 0f, Float("heading")))
            {
                // Null when xl is absent; once xl is given, yl and headingl must be there as well.
                spLeft = Point("xl", "yl", "headingl"),
                type = reader.GetAttribute("type"),
            };
            // Other types leave the four bounds at 0 and do not need the attributes.
            if (place.type == PlayerLocation.TYPE_MIN_MAX)
            {
                place.min_x = Float("min_x");
                place.max_x = Float("max_x");
                place.min_y = Float("min_y");
                place.max_y = Float("max_y");
            }
            if (!p.playerLocations.TryAdd(zone, place)) throw Fail("zone " + zone + " twice in moving pattern " + (int)p.type);
        }

        /// <summary>A point from an x, y and heading attribute, or none when the x is absent.</summary>
        private SidePoint? Point(string x, string y, string heading) =>
            reader.GetAttribute(x) is { } xs ? new SidePoint(ParseFloat(xs, x), Float(y), 0f, Float(heading)) : null;

        private Player? PlayerFor(string position) => position switch
        {
            "setter" => team.f_setter,
            "middle_blocker_1" => team.f_middle_blocker_1,
            "middle_blocker_2" => team.f_middle_blocker_2,
            "left_hitter_1" => team.f_left_hitter_1,
            "left_hitter_2" => team.f_left_hitter_2,
            "right_hitter" => team.f_right_hitter,
            _ => null,
        };

        /// <summary>
        /// Only absence fails here; an empty value passes and is rejected later if it is parsed as
        /// a number.
        /// </summary>
        private string Required(string attribute) =>
            reader.GetAttribute(attribute) ?? throw Fail("<" + reader.Name + "> without " + attribute);

        private int Int(string attribute) => ParseInt(Required(attribute), attribute);

        private float Float(string attribute) => ParseFloat(Required(attribute), attribute);

        /// <summary>
        /// "4.5" and values beyond the int range both fail here, with the attribute named in the
        /// message.
        /// </summary>
        private int ParseInt(string text, string attribute) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw Fail(attribute + " \"" + text + "\" is not a whole number");

        /// <summary>
        /// The invariant culture makes "4.5" read the same on a machine that writes decimal commas.
        /// NaN and infinity parse successfully, so IsFinite has to reject them.
        /// </summary>
        private float ParseFloat(string text, string attribute) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v
                : throw Fail(attribute + " \"" + text + "\" is not a number");

        /// <summary>
        /// The line is the reader's current one, so call this before moving on from the faulty tag.
        /// </summary>
        private InvalidDataException Fail(string message) =>
            Failure(resource, "line " + ((IXmlLineInfo)reader).LineNumber + ": " + message);
    }
}
