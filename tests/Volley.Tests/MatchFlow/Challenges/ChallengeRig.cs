using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Tests.MatchFlow.Challenges;

/// <summary>The headless match with challenges on, both teams holding two in the current set, and the challenge objects of the scene.</summary>
public sealed class ChallengeRig : IDisposable
{
    public MatchRig Rig { get; } = new();
    public ChallengeManager Manager { get; }
    public FloorHit Mark { get; }
    public ChallengeController Replay => Manager.challengeController!;
    public BallChallenge ReplayBall => Replay.ballChalenge!;

    public ChallengeRig(int seed = 1)
    {
        MatchSettings.ChallengeUse = static () => true;
        var markObject = Rig.Engine.CreateObject(FloorHit.ObjectName);
        markObject.AddComponent<Animator>();
        Mark = markObject.AddComponent<FloorHit>();
        Mark.Random = new SeededRandom(seed + 1000);
        Rig.Ball.floorHit = Mark;
        Manager = ChallengeScene.AddTo(new Scene(Rig.Engine, "Game"), Rig.Match);
        Manager.Random = new SeededRandom(seed);
        SetChallengesLeft(2, 2);
        Rig.Post(Volley.Rally.Event.USER_TEAM_SERVED);
    }

    public void SetChallengesLeft(int user, int opponent)
    {
        var set = Rig.Match.matchInfo!.result!.currentSet!;
        set.team1ChallengesLeft = user;
        set.team2ChallengesLeft = opponent;
    }

    /// <summary>Ends the point at (x, y), last touched by the user's team or the opponent's.</summary>
    public void Land(float x, float y, bool userTouchedLast) =>
        Rig.Land(x, y, (userTouchedLast ? Rig.User : Rig.Opponent).players![0]);

    /// <summary>Frames of one physics step each, until the condition holds; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Rig.Frames(1);
        }
        return condition();
    }

    public void Tap(ScreenPlace place)
    {
        var input = Rig.Engine.Input;
        var (topLeft, size) = place.InPixels(input.ScreenWidth, input.ScreenHeight);
        input.Push(new PointerEvent(PointerPhase.Down, topLeft + size / 2));
        Rig.Frames(1);
    }

    public ChallengeButton Button1 => Manager.challengeBtn1!.GetComponent<ChallengeButton>()!;

    public ScreenPlace Button1Area => Button1.image.Place;

    public string Score
    {
        get
        {
            var s = Rig.Match.matchInfo!.result!.currentSet!;
            return s.team1Points + ":" + s.team2Points;
        }
    }

    public void Dispose()
    {
        MatchSettings.ResetToDefaults();
        Localisation.Reset();
    }
}
