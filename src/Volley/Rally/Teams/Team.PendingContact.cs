namespace Volley.Rally;

// Stand-in until the contact logic lands; removed with it.
public partial class Team
{
    public bool IsGoodReception()
    {
        if (setter is not null && !ReferenceEquals(setter, f_setter)) return false;
        if (SceneBall?.destination is not { } d) return false;
        var p = SidePoint.fromCourtPoint(d, side).vector;
        return p.Y > 7.4f && p.Y < 8.99f && p.X > 1.4f && p.X < 2.7f;
    }
}
