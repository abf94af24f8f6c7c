using System.Reflection;
using System.Runtime.Loader;

namespace Volley.Desktop.Tests.TurnedView;

/// <summary>
/// The guest of a network match whose player keeps his team on "up", as the master's does: the
/// real match scene and link take the master's team, the rally is played in the master's court,
/// and the window's projection of the scene's camera shows it from the other end.
/// </summary>
public sealed class TurnedViewTests : IDisposable
{
    private const int Width = TurnedGuest.Width, Height = TurnedGuest.Height;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "volley-turned-" + Guid.NewGuid().ToString("N"));
    private readonly GuestContext _context;
    private readonly dynamic _guest;

    private sealed class GuestContext(string folder) : AssemblyLoadContext("turned guest", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) => name.Name is "Volley" or "Volley.Desktop" or "Volley.Desktop.Tests"
            ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll"))
            : null;
    }

    public TurnedViewTests()
    {
        Directory.CreateDirectory(_dir);
        _context = new GuestContext(Path.GetDirectoryName(typeof(TurnedViewTests).Assembly.Location)!);
        var type = _context.LoadFromAssemblyName(new AssemblyName("Volley.Desktop.Tests")).GetType(typeof(TurnedGuest).FullName!)!;
        _guest = Activator.CreateInstance(type, _dir)!;
    }

    public void Dispose()
    {
        _context.Unload();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void Near(float[] want, float[] seen, string what)
    {
        Assert.True(MathF.Abs(want[0] - seen[0]) < 0.01f && MathF.Abs(want[1] - seen[1]) < 0.01f,
            $"{what}: at ({seen[0]}, {seen[1]}), wanted ({want[0]}, {want[1]})");
    }

    [Fact]
    public void The_guest_plays_in_the_masters_court_and_sees_his_own_team_below_the_net()
    {
        // Own team on DOWN, the master's on UP, both players on the same half, the camera turned.
        Assert.Equal("DOWN UP True True True COMPUTER_TEAM_STARTS_POINT", (string)_guest.Sides);

        // The guest's picture is the master's turned half round about the window's middle.
        foreach (var (x, y, z) in new[] { (0f, 0f, 0f), (9f, 18f, 0f), (2f, 5f, 0f), (7.5f, 13f, 1f), (-1.4f, 3.2f, 0f) })
        {
            float[] master = _guest.Master(x, y, z);
            Near([Width - master[0], Height - master[1]], (float[])_guest.Guest(x, y, z), $"court ({x}, {y})");
        }
        foreach (float y in (float[])_guest.PlayerHeights(true)) Assert.True(y > Height / 2f, "an own player shows at height " + y);
        foreach (float y in (float[])_guest.PlayerHeights(false)) Assert.True(y < Height / 2f, "a player of the master's shows at height " + y);
        float[] playerAndLabel = _guest.PlayerAndLabel();
        Assert.True(playerAndLabel[1] < playerAndLabel[0], "the name label is not above its player");

        // With the cameras over the court's middle, each point shows where the master sees its
        // mirror, and the serve countdown where the master sees it.
        _guest.CentreBoth();
        Near((float[])_guest.Master(7f, 13f, 0f), (float[])_guest.Guest(2f, 5f, 0f), "court (2, 5)");
        Near((float[])_guest.ServeTimerOnMaster, (float[])_guest.ServeTimer, "the serve countdown");

        // The own score stands on the left, beside his half.
        string[] names = ((string)_guest.OwnScoreName).Split(' ');
        Assert.Equal(names[1], names[0]);
        float[] points = _guest.OwnPoints;
        float[] leftLine = _guest.Guest(0f, 9f, 0f);
        Assert.True(points[0] < leftLine[0] && points[1] > Height / 2f, $"the own points show at ({points[0]}, {points[1]})");
    }

    [Theory]
    [InlineData(2f, 5f)]     // own half, by the left side line as the guest looks
    [InlineData(7f, 1f)]     // own back court
    [InlineData(4.5f, 14f)]  // the other half
    public void A_tap_where_a_court_point_shows_reaches_the_match_as_that_point(float x, float y)
    {
        float[] touched = _guest.Tap(x, y);
        Assert.True(touched.Length == 3, "the tap reached no court point");
        Assert.Equal(x, touched[0], 3);
        Assert.Equal(y, touched[1], 3);
        // Below the net on his screen is his own half, as the match reads a touch.
        bool lower = ((float[])_guest.Guest(x, y, 0f))[1] > Height / 2f;
        Assert.Equal(lower, touched[2] < 9f);
    }
}
