using System.Globalization;
using Volley.Multiplayer.Lan;
using Volley.Platform;

namespace Volley.Multiplayer;

/// <summary>
/// LAN rallies in lockstep. A touch applies some steps after it is made, on both machines; a
/// machine runs a rally step only once it knows every touch the other machine can still make
/// for it. Every step each machine says how far its rally has come and how many touches it has
/// sent in it; a touch made after that word applies at least the touch lead later. While the
/// word for a step is missing, the step waits: nothing moves, the screen is still drawn, and the
/// watchdog ends the match when the other machine falls silent.
/// </summary>
public sealed partial class MessagesHandler
{
    /// <summary>The other machine may still touch the step this machine is at: the rally waits.</summary>
    public bool HoldsStep { get; private set; }

    /// <summary>Steps this machine waited in the rallies of this match.</summary>
    public int heldSteps { get; private set; }

    /// <summary>This point's rally has begun here (its serve moment has passed).</summary>
    private bool _rallyStarted;

    /// <summary>The point count the rally is played for: the step word names it.</summary>
    private int _rallyPoints;

    /// <summary>The furthest step the other machine has said it was at, with every touch it had sent by then taken here; -1 before any word.</summary>
    private int _otherStep = -1;

    /// <summary>The other machine's touches taken in this point, by number.</summary>
    private readonly HashSet<int> _touchNumbersTaken = new();

    /// <summary>Every touch of the other machine numbered up to this one has been taken.</summary>
    private int _touchesTakenInOrder;

    /// <summary>Words of the other machine that name touches not all taken yet: touches sent then, the step it said.</summary>
    private readonly List<(int Touches, int Step)> _wordsAhead = new();

    private int TouchLead => match?.GetFrameDelay() ?? MatchFlow.Match.FrameDelay;

    private void ResetLockstep()
    {
        _rallyStarted = false;
        HoldsStep = false;
        _otherStep = -1;
        _touchNumbersTaken.Clear();
        _touchesTakenInOrder = 0;
        _wordsAhead.Clear();
        _waitingTouches.Clear();
        _serveBeforeClock = null;
    }

    /// <summary>The serve moment: the rally's steps count from here on this machine.</summary>
    private void StartRally()
    {
        _rallyStarted = true;
        _rallyPoints = TotalPoints;
    }

    /// <summary>This machine's word for the step it is at; sent every step of the rally, until the next point begins.</summary>
    private void SendStep()
    {
        if (!_rallyStarted) return;
        Transport.SendMessage(MSG_TYPE.STEP, _rallyPoints, CurrFrame, MatchDatagram.StepContent(_touchesSent));
    }

    /// <summary>False for a copy of a touch already taken.</summary>
    private bool TakeTouchNumber(int number)
    {
        if (!_touchNumbersTaken.Add(number)) return false;
        while (_touchNumbersTaken.Contains(_touchesTakenInOrder + 1)) _touchesTakenInOrder++;
        for (int i = _wordsAhead.Count - 1; i >= 0; i--)
        {
            if (_wordsAhead[i].Touches > _touchesTakenInOrder) continue;
            OtherWasAt(_wordsAhead[i].Step);
            _wordsAhead.RemoveAt(i);
        }
        return true;
    }

    /// <summary>The other machine was at this step with this many touches sent.</summary>
    private void OnStep(int step, int touchesSent)
    {
        if (touchesSent <= _touchesTakenInOrder)
        {
            OtherWasAt(step);
            return;
        }
        // One word kept for each count of touches: they come every step while a touch is on its way.
        int kept = _wordsAhead.FindIndex(w => w.Touches == touchesSent);
        if (kept < 0) _wordsAhead.Add((touchesSent, step));
        else if (step > _wordsAhead[kept].Step) _wordsAhead[kept] = (touchesSent, step);
    }

    private void OtherWasAt(int step) => _otherStep = Math.Max(_otherStep, step);

    /// <summary>In a rally, the step this machine is at may still get a touch of the other: it waits, and the watchdog looks at the link.</summary>
    private bool MustWait(MatchFlow.Match m)
    {
        // Touches the other makes from its said step on apply a touch lead later, so every step before that is known.
        if (!_rallyStarted || m.currFrame <= (long)_otherStep + TouchLead - 1) return false;
        if (heldSteps % 50 == 0)
            Log.Debug("Waiting at step " + m.currFrame.ToString(CultureInfo.InvariantCulture) + " for the other machine");
        HoldsStep = true;
        heldSteps++;
        // A silent link ends the point for the side that kept it.
        if (m.IsMatchInterrupted()) HoldsStep = false;
        return HoldsStep;
    }
}
