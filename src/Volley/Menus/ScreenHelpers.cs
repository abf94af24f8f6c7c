using Volley.Platform;

namespace Volley.Menus;

/// <summary>Shows one group of objects and hides another (a button's panel switch).</summary>
public sealed class EnableDisableElements
{
    public SceneObject?[] enableElements = [];
    public SceneObject?[] disableElements = [];

    /// <summary>Shows first, then hides: an object in both lists ends hidden.</summary>
    public void execute()
    {
        foreach (var o in enableElements) o?.SetActive(true);
        foreach (var o in disableElements) o?.SetActive(false);
    }
}

/// <summary>A drop-down list: its items and the value of the one chosen.</summary>
public sealed class DropDown
{
    public string value = "";
    public readonly List<DropDownItem> items = new();

    /// <summary>The chosen item's value becomes the list's; an item of another list changes nothing.</summary>
    public bool Choose(DropDownItem item)
    {
        if (!items.Contains(item)) return false;
        value = item.value;
        return true;
    }
}

/// <summary>One item of a <see cref="DropDown"/>.</summary>
public sealed class DropDownItem
{
    public string value = "";
}

/// <summary>Fitting pages to the screen's shape.</summary>
public static class ScreenScaling
{
    /// <summary>Sizes chosen for a 9:16 portrait screen, grown or shrunk with the screen's width-to-height ratio.</summary>
    public static int ConsistantTextSize(int width, int height, int size) =>
        (int)MathF.Floor(width * 1.7777778f / height * size) + 1;

    /// <summary>The ad banner's margin: 15 density-independent pixels.</summary>
    public static float BannerMargin(float dpi) => dpi / 160f * 15f;

    /// <summary>
    /// The canvas's aspect ratio, leaving room for an ad banner at the bottom when one shows.
    /// No banner is ever shown, so the banner height is 0 and this is width / height.
    /// </summary>
    public static float CanvasAspect(int width, int height, float bannerHeight = 0, float dpi = 160)
    {
        float offset = bannerHeight > 0 ? bannerHeight + BannerMargin(dpi) : 0;
        return width / (height - offset);
    }

    /// <summary>The design every page and overlay is laid out for: a 9:16 portrait window.</summary>
    public const float DesignWidth = 540f;
    public const float DesignHeight = 960f;

    /// <summary>
    /// Pixels per design unit: the design shrinks or grows until it fits the window (less the
    /// banner's room), so 540 x 960 draws at 1 and 1080 x 1920 at 2 whatever the orientation.
    /// </summary>
    public static float CanvasScale(int width, int height, float bannerHeight = 0, float dpi = 160)
    {
        if (width <= 0 || height <= 0) return 1f;
        float usable = width / CanvasAspect(width, height, bannerHeight, dpi);
        if (!(usable > 0)) return 1f;
        return MathF.Min(width / DesignWidth, usable / DesignHeight);
    }

    /// <summary>A text in a scroll view's content: its anchored y, vertical scale and height.</summary>
    public readonly record struct ContentText(float Y, float ScaleY, float Height);

    /// <summary>
    /// The content height that fits the active texts, walked in hierarchy order with the running
    /// product of their vertical scales; 20 is the bottom margin, so an empty panel is 20 high.
    /// </summary>
    public static float FitContentHeight(IEnumerable<ContentText> texts)
    {
        float a = 0, b = 0, product = 1;
        foreach (var t in texts)
        {
            a += -t.Y * product;
            product *= t.ScaleY;
            b += t.Height * product;
        }
        return a + b + 20;
    }
}
