using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.Rally.Rotations;

/// <summary>A team of seven under its root object, with the formation moves recorded.</summary>
public sealed class TeamRig : IDisposable
{
    public static readonly string[] Positions =
        ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];

    public Engine Engine { get; }
    public Team Team { get; }
    public RecordedMoves Moves { get; } = new();
    public FakeMatch Match { get; }

    public TeamRig(float tableValue = 0.5f, int teamId = 3)
    {
        Match = FixedTable.LoadConstant(tableValue);
        Engine = new Engine();
        Team = Engine.CreateObject("Team").AddComponent<Team>();
        Team.id = teamId;
        Team.name = "Rig";
        foreach (var position in Positions)
        {
            var player = Engine.CreateObject(position, Team.SceneObject).AddComponent<Player>();
            player.short_name = position;
            Team.AddPlayer(player, position);
        }
        FormationMoves.Current = Moves;
    }

    public Player this[string position] => Team.players!.First(p => p.short_name == position);

    public void Dispose() => FormationMoves.Current = FormationMoves.Default;

    public Rotation Load(string xml) => Rotation.Load(new StringReader(xml), "XML/fixture", Team);

    /// <summary>What the formations asked of each player, in order.</summary>
    public sealed class RecordedMoves : IFormationMoves
    {
        public readonly List<(Player Player, string Kind, SidePoint? Point)> Calls = new();

        public SidePoint? LastDestination(Player p) =>
            Calls.LastOrDefault(c => c.Player == p && c.Kind is "run" or "stand").Point;

        public void ForceIdle(Player player) => Calls.Add((player, "idle", null));

        // Copies: the formation fills the same places again for the moves to come.
        public void SetDesiredDestination(Player player, SidePoint destination) => Calls.Add((player, "run", destination.Clone()));

        public void SetPosition(Player player, SidePoint place) => Calls.Add((player, "stand", place.Clone()));

        /// <summary>Three draws, as the real scatter makes; the point moves by the first along both axes.</summary>
        public void ScatterAround(SidePoint sp, float maxDistance, Player player, SidePoint into)
        {
            float r = RandomGenerator.GetRange(0f, maxDistance, player, false);
            RandomGenerator.GetRange(-1f, 1f, player, false);
            RandomGenerator.GetRange(-1f, 1f, player, false);
            into.CopyFrom(sp);
            into.vector += new System.Numerics.Vector3(r, r, 0f);
        }
    }
}
