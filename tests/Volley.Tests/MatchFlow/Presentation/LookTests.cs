/*
 * Checks that court, background colour and stands follow the court type, and that the stands are
 * laid out around the court without overlaps. Build makes a small scene in which Court and Crowd
 * get the same type, and they apply their look when they are added, with no frame needed. The
 * layout test needs no scene and works on the rectangles from Crowd.Layout alone.
 */
using Volley.MatchFlow.Presentation;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.MatchFlow.Presentation;

public class LookTests
{
    /// <summary>
    /// Order matters: the camera, the court's renderer and the crowd's child parts must exist
    /// before Court and Crowd are added, as those dress them at that moment.
    /// </summary>
    private static (Court court, Crowd crowd, Camera camera) Build(string courtType)
    {
        var engine = new Engine(new ManualMonotonicClock());
        var camera = engine.CreateObject(CameraControll2022.ObjectName).AddComponent<Camera>();
        var courtObject = engine.CreateObject("Court");
        courtObject.AddComponent(new SpriteRenderer { SpriteKey = Court.DefaultSprite });
        var court = courtObject.AddComponent(new Court { mainCamera = camera, CourtType = () => courtType });
        var crowdObject = engine.CreateObject(Crowd.ObjectName);
        foreach (var part in Crowd.PartNames) engine.CreateObject(part, crowdObject).AddComponent<SpriteRenderer>();
        var crowd = crowdObject.AddComponent(new Crowd { CourtType = () => courtType });
        return (court, crowd, camera);
    }

    /// <summary>
    /// The type selects three things at once: the court sprite, the camera's background and a
    /// sprite for each stand. The left and right pixel parts share one "Pixel" key, so it is
    /// expected twice.
    /// </summary>
    [Theory]
    [InlineData("Plastic")]
    [InlineData("Concrete")]
    [InlineData("Red")]
    [InlineData("Grass")]
    [InlineData("Wood")]
    public void Each_court_type_picks_its_court_its_hall_colour_and_its_stands(string type)
    {
        var (court, crowd, camera) = Build(type);
        Assert.Equal(Court.SpriteKey(type), court.SceneObject.GetComponent<SpriteRenderer>()!.SpriteKey);
        // The colours are read from the court itself, so the test checks which one is picked
        // without fixing its value. The distinct count of 5 at the end keeps two types with equal
        // colours from hiding a wrong pick.
        var colours = new Dictionary<string, Rgba>
        {
            ["Plastic"] = court.plasticBackColor, ["Concrete"] = court.concreteBackColor, ["Red"] = court.redBackColor,
            ["Grass"] = court.grassBackColor, ["Wood"] = court.woodBackColor,
        };
        Assert.Equal(colours[type], camera.backgroundColor);
        Assert.Equal(
            [Crowd.SpriteKey(type, "B"), Crowd.SpriteKey(type, "L"), Crowd.SpriteKey(type, "R"), Crowd.SpriteKey(type, "T"),
             Crowd.SpriteKey(type, "Pixel"), Crowd.SpriteKey(type, "Pixel")],
            new[] { crowd.bottom, crowd.left, crowd.right, crowd.top, crowd.pixelLeft, crowd.pixelRight }.Select(r => r!.SpriteKey));
        // Every type's background is its own: a look never borrows another's colour.
        Assert.Equal(5, colours.Values.Distinct().Count());
    }

    /// <summary>
    /// A type without a match leaves the starting look: the default court sprite, a new camera's
    /// background and the stands' untouched renderers.
    /// </summary>
    [Theory]
    [InlineData("wood")] // compared letter for letter
    [InlineData("Carpet")]
    [InlineData("")]
    public void An_unknown_court_type_changes_nothing(string type)
    {
        var (court, crowd, camera) = Build(type);
        Assert.Equal(Court.DefaultSprite, court.SceneObject.GetComponent<SpriteRenderer>()!.SpriteKey);
        Assert.Equal(new Camera().backgroundColor, camera.backgroundColor);
        Assert.All(new[] { crowd.bottom, crowd.left, crowd.right, crowd.top, crowd.pixelLeft, crowd.pixelRight },
            r => Assert.Equal("", r!.SpriteKey));
    }

    /// <summary>
    /// Layout gives a centre and a size, which are turned into edges first. The court covers 0 to 9
    /// in x and 0 to 18 in y, and the free zone widens it by side and end.
    /// </summary>
    [Fact]
    public void The_stands_ring_the_free_zone_without_covering_the_court_or_each_other()
    {
        var rects = Crowd.PartNames.Select(p =>
        {
            var (at, size) = Crowd.Layout(p);
            return (p, x0: at.X - size.X / 2, y0: at.Y - size.Y / 2, x1: at.X + size.X / 2, y1: at.Y + size.Y / 2);
        }).ToList();
        const float side = Crowd.SideFreeZone, end = Crowd.EndFreeZone;
        foreach (var r in rects)
        {
            // A part is clear when it lies wholly beyond one of the four borders. The tolerance of
            // 1e-4 lets a stand touch the border exactly, since float sums may land a hair inside
            // it.
            bool clearOfCourt = r.x1 <= -side + 1e-4 || r.x0 >= 9 + side - 1e-4 || r.y1 <= -end + 1e-4 || r.y0 >= 18 + end - 1e-4;
            Assert.True(clearOfCourt, r.p + " covers the court or its free zone");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Two rectangles are apart as soon as one ends before the other begins on either
                // axis; shared edges count as apart.
                bool apart = a.x1 <= b.x0 + 1e-4 || b.x1 <= a.x0 + 1e-4 || a.y1 <= b.y0 + 1e-4 || b.y1 <= a.y0 + 1e-4;
                Assert.True(apart, $"{a.p} overlaps {b.p}");
            }
    }
}
