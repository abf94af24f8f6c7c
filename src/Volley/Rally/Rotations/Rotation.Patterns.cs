using System.Numerics;

namespace Volley.Rally;

public sealed partial class Rotation
{
    /// <summary>Sends each zone's player running to his place in the pattern; the next hitter is left alone unless moveHitter.</summary>
    public void MovePlayers(MovingPattern.PatternType movingPatternType, bool moveHitter)
    {
        var pattern = PatternOf(movingPatternType);
        currentMovingPattern = pattern;
        blockers.Clear();
        var moves = FormationMoves.Current;
        foreach (var (zone, place) in pattern.playerLocations)
        {
            var player = ActivePlayerOf(zone, pattern);
            if (place.type == PlayerLocation.TYPE_BLOCK) blockers.Add(player);
            // The next hitter plays his own ball and draws nothing here, so the others'
            // draws do not depend on who he is.
            if (!moveHitter && ReferenceEquals(player, team.nextHitter)) continue;
            var destination = player.FreePlace();
            FillPreciseLocation(place, player, destination);
            moves.SetDesiredDestination(player, destination);
        }
    }

    /// <summary>Puts every player of the pattern, next hitter included, at his place at once.</summary>
    public void SetPlayerLocations(MovingPattern.PatternType movingPatternType)
    {
        var pattern = PatternOf(movingPatternType);
        var moves = FormationMoves.Current;
        foreach (var (zone, place) in pattern.playerLocations)
        {
            var player = ActivePlayerOf(zone, pattern);
            FillPreciseLocation(place, player, _standingPlace);
            moves.SetPosition(player, _standingPlace);
        }
    }

    /// <summary>The place for a player, spread by his own draws as the place's type says. Always a new point.</summary>
    public SidePoint getPreciseLocation(PlayerLocation pl, Player p)
    {
        var s = new SidePoint(0f, 0f, 0f);
        FillPreciseLocation(pl, p, s);
        return s;
    }

    // Where a player stands at once: standing reads the place and keeps nothing of it.
    private readonly SidePoint _standingPlace = new(0f, 0f, 0f);

    /// <summary>Writes the place for a player into <paramref name="s"/>, with the draws of <see cref="getPreciseLocation"/>.</summary>
    private static void FillPreciseLocation(PlayerLocation pl, Player p, SidePoint s)
    {
        var sp = pl.sp;
        switch (pl.type)
        {
            case PlayerLocation.TYPE_APPROXIMATE:
            {
                FormationMoves.Current.ScatterAround(sp, Constants.playerMovingPatternTypeAproximateMaxDistance, p, s);
                // A loose place stays on the own half and inside the lines.
                s.vector.X = Math.Clamp(s.vector.X, 0f, Constants.courtInnerWidth);
                s.vector.Y = Math.Clamp(s.vector.Y, 0f, Constants.courtHalf);
                s.Heading = sp.Heading;
                return;
            }
            case PlayerLocation.TYPE_ATTACK_START:
            {
                var around = p.lefty && pl.spLeft is not null ? pl.spLeft : sp;
                FormationMoves.Current.ScatterAround(around, Constants.playerMovingPatternTypeAttackStartMaxDistance, p, s);
                s.Heading = around.Heading;
                return;
            }
            case PlayerLocation.TYPE_MIN_MAX:
            {
                float x = pl.min_x + RandomGenerator.GetRange(0f, 1f, p, false) * (pl.max_x - pl.min_x);
                float y = pl.min_y + RandomGenerator.GetRange(0f, 1f, p, false) * (pl.max_y - pl.min_y);
                s.Set(new Vector3(x, y, 0f), sp.Heading);
                return;
            }
            case PlayerLocation.TYPE_BLOCK:
            {
                float span = Constants.playerMovingPatternBlockXSpan;
                float r = RandomGenerator.GetRange(0f, span, p, false);
                s.Set(new Vector3(sp.vector.X - span / 2f + r, sp.vector.Y, 0f), sp.Heading);
                return;
            }
            default:
                // A copy: players change their destination in place, and that must never
                // move the pattern for the points to come.
                s.CopyFrom(sp);
                return;
        }
    }

    private MovingPattern PatternOf(MovingPattern.PatternType type) =>
        movingPatterns.GetValueOrDefault(type)
        ?? throw new InvalidOperationException(this + " has no moving pattern " + (int)type + " (" + type + ")");

    private Player ActivePlayerOf(int zone, MovingPattern pattern) =>
        activePlayers.GetValueOrDefault(zone)
        ?? throw new InvalidOperationException(this + ": pattern " + (int)pattern.type + " has a place for zone " + zone + " but nobody plays there");
}
