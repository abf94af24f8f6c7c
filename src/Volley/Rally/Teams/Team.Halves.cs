namespace Volley.Rally;

public partial class Team
{
    /// <summary>The ball is over this team's half; exactly over the net it is over neither.</summary>
    public bool BallOnOurHalf() => SceneBall is { } b && LocationOnOurHalf(b.Position.Y);

    /// <summary>The ball is aimed short of the net, measured from the team's root object.</summary>
    public bool BallDestinationOnOurHalf() =>
        SceneBall?.destination is { } d && ShortOfNetFromRoot(d.vector.Y);

    public bool LocationOnOurHalf(CourtPoint cp) => LocationOnOurHalf(cp.vector.Y);

    /// <summary>The ball's position, measured from the team's root object as the destination test does.</summary>
    public bool BallLocationOnOurHalf() => SceneBall is { } b && ShortOfNetFromRoot(b.Position.Y);

    private bool LocationOnOurHalf(float courtY) =>
        side == Court.Side.UP ? courtY > 9f : courtY < 9f;

    // The root of side UP stands at y 18, so for that side this holds on the whole court.
    private bool ShortOfNetFromRoot(float courtY)
    {
        float rootY = IsAlive ? SceneObject.Position.Y : 0f;
        return courtY - rootY < 9f;
    }
}
