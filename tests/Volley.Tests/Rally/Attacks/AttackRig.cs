/*
 * Builds a team from short formation strings and installs itself as the source of the readings
 * that attack options consult. Tests fill its dictionaries after construction, and the options see
 * the changes at their next query. The installed source is static, so a rig must be disposed
 * before other code can rely on the default readings again.
 */
using Volley.Rally;
using Volley.Tests.Rally.Rotations;

namespace Volley.Tests.Rally.Attacks;

/// <summary>A team in a rotation with scripted player states and readings.</summary>
public sealed class AttackRig : IDisposable, IAttackReadings
{
    /// <summary>The fourth shipped rotation: the setter at the net in zone 4, attackers in 1, 3, 4 and 6.</summary>
    public static readonly string[] Rotation4 =
        ["1=right_hitter:1", "2=left_hitter_2:4", "3=middle_blocker_1:3", "4=setter", "5=left_hitter_1:6", "6=middle_blocker_2"];

    public TeamRig Rig { get; }
    public Team Team => Rig.Team;
    public readonly Dictionary<Player, PlayerStateID> States = new();
    public readonly Dictionary<Player, float> Remaining = new();
    public readonly Dictionary<Player, float> Headings = new();
    public readonly HashSet<Player> ToAlma = new();
    public bool GoodReception = true;

    /// <param name="formation">zone=position:attack zone, for example "2=right_hitter:2".</param>
    public AttackRig(float tableValue, params string[] formation)
    {
        Rig = new TeamRig(tableValue);
        var positions = string.Join("\n", formation.Select(f =>
        {
            var (zone, rest) = (f.Split('=')[0], f.Split('=')[1]);
            var parts = rest.Split(':');
            // "2=right_hitter:2" becomes position 2 with attack zone 2, while "4=setter" has no
            // third part and gets an empty attack zone.
            return $"<position name=\"{zone}\" player=\"{parts[0]}\" attack_zone=\"{(parts.Length > 1 ? parts[1] : "")}\"/>";
        }));
        Team.currentRotation = Rig.Load($"<rotation><formation>{positions}</formation></rotation>");
        // A share of 1 makes each weight equal to the option's bare factor, which the tests'
        // expected numbers rely on.
        foreach (var p in Team.players!) p.ballDistributionPercent = 1f;
        AttackReadings.Current = this;
    }

    public Player this[string position] => Rig[position];

    public void Dispose()
    {
        AttackReadings.Current = AttackReadings.Default;
        Rig.Dispose();
    }

    /// <summary>
    /// Players a test doesn't script are idle, have no distance left and head to 0, so hitters are
    /// ready by default.
    /// </summary>
    public PlayerStateID StateOf(Player player) => States.GetValueOrDefault(player, PlayerStateID.IDLE);
    public float RemainingDistance(Player player) => Remaining.GetValueOrDefault(player);
    public float Heading(Player player) => Headings.GetValueOrDefault(player);
    public bool GoesToAlma(Player quickHitter) => ToAlma.Contains(quickHitter);
    public bool IsGoodReception(Team team) => GoodReception;
}
