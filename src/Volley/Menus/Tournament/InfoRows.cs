using Volley.Platform;

namespace Volley.Menus.Tournament;

/// <summary>One row of a group table: a team or a group heading.</summary>
public sealed class StandingRow
{
    public string TeamName = "", M = "", W = "", L = "", P = "", Pt = "";
    public ColorF background;
    public ColorF textColor = ColorF.White;
}

/// <summary>What the button of a match panel does; most panels have none.</summary>
public enum MatchButton
{
    None,
    Play,
    Continue,
}

/// <summary>A result panel of a round: a group label or a match, on one row or two.</summary>
public sealed class ResultPanel
{
    public bool twoRows;
    /// <summary>The panel's "Text", with the result in colour tags.</summary>
    public string text = "";
    public ColorF textColor = ColorF.White;
    public MatchButton button;
    public string buttonText = "";
}

/// <summary>One round: its title and its panels in order.</summary>
public sealed class RoundPanel
{
    public string title = "";
    public readonly List<ResultPanel> results = new();
}
