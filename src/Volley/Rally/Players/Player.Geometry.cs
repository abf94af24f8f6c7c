namespace Volley.Rally;

public partial class Player
{
    /// <summary>His x in his side frame: the team's root is placed so that local is side frame.</summary>
    public float X() => SceneObject.LocalPosition.X;

    /// <summary>His y in his side frame.</summary>
    public float Y() => SceneObject.LocalPosition.Y;

    /// <summary>The third of the court he stands in, seen from his own half facing the net.</summary>
    public ActionSide GetActionSide()
    {
        float x = X();
        if (x < 3f) return ActionSide.RIGHT;
        if (x < 6f) return ActionSide.MIDDLE;
        return ActionSide.LEFT;
    }
}
