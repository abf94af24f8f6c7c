using Microsoft.Xna.Framework;

namespace Volley.Desktop.Rendering;

/// <summary>
/// Where boxes of different sizes go in one texture, as they come: rows (shelves) as tall as the
/// first box put in them, each next box in the lowest shelf it fits, a new shelf when none fits
/// or the only ones left would waste more than half their height on it.
/// </summary>
internal sealed class AtlasShelves(int width, int height)
{
    private readonly List<(int Top, int Height, int Used)> _shelves = [];
    private int _bottom;

    public int Width => width;
    public int Height => height;

    /// <summary>How far down the shelves reach.</summary>
    public int Bottom => _bottom;

    public bool TryPlace(int w, int h, out Point at)
    {
        at = Point.Zero;
        if (w > width || h > height) return false;
        if (w <= 0 || h <= 0) return true;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < h || width - shelf.Used < w) continue;
            if (best < 0 || shelf.Height < _shelves[best].Height) best = i;
        }
        bool roomBelow = _bottom + h <= height;
        if (best >= 0 && (_shelves[best].Height <= h * 2 || !roomBelow))
        {
            var shelf = _shelves[best];
            at = new Point(shelf.Used, shelf.Top);
            _shelves[best] = shelf with { Used = shelf.Used + w };
            return true;
        }
        if (!roomBelow) return false;
        at = new Point(0, _bottom);
        _shelves.Add((_bottom, h, w));
        _bottom += h;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }
}
