using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Desktop.Ui.Pages;

/// <summary>Pieces the team, editor, unlock and share views share: the page frame, drawn players, plain and highlighted text.</summary>
internal static partial class PageWidgets
{
    public static string T(string key) => Localisation.Text(key);

    public static Color Xna(ColorF c) => new(c.r, c.g, c.b, c.a);

    /// <summary>A label that shows its text as typed: names from the user are never read as text commands.</summary>
    public static Label Plain(UiStyle ui, string text, int size = 20, Color? colour = null) => ui.Label(text, size, colour);

    [GeneratedRegex("<color=(#[0-9a-fA-F]{6})>(.*?)</color>", RegexOptions.Singleline)]
    private static partial Regex ColourTag();

    /// <summary>A text with colour tags, drawn with the tagged parts in their colour; anything else in it shows as it is.</summary>
    public static Label Rich(UiStyle ui, string text, int size = 22, Color? colour = null)
    {
        return ui.RichLabel(ToCommands(text), size, colour, wrap: true);
    }

    /// <summary>Colour tags to the label's colour commands; a stray command character of the text itself is doubled so it shows.</summary>
    public static string ToCommands(string text)
    {
        var parts = new System.Text.StringBuilder();
        int at = 0;
        foreach (Match m in ColourTag().Matches(text))
        {
            parts.Append(Escape(text[at..m.Index]));
            parts.Append("/c[").Append(m.Groups[1].Value).Append(']').Append(Escape(m.Groups[2].Value)).Append("/cd");
            at = m.Index + m.Length;
        }
        parts.Append(Escape(text[at..]));
        return parts.ToString();
    }

    private static string Escape(string text) => UiStyle.Plain(text);

    /// <summary>The page frame: a title bar with the back button, the content below it.</summary>
    public static Widget Frame(UiStyle ui, string title, Action back, Widget content)
    {
        var grid = new Grid { RowSpacing = 8 };
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Fill));
        var bar = new Panel { Height = 72, Padding = new Thickness(16, 10) };
        var back_ = ui.Button(T("Back"), back, primary: false, width: 110, height: 48);
        back_.HorizontalAlignment = HorizontalAlignment.Left;
        back_.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(back_);
        var heading = ui.Title(title);
        heading.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(heading);
        grid.Widgets.Add(bar);
        Grid.SetRow(content, 1);
        grid.Widgets.Add(content);
        return ui.Screen(grid);
    }

    public static HorizontalStackPanel Row(int spacing, params Widget[] widgets)
    {
        var row = new HorizontalStackPanel { Spacing = spacing, HorizontalAlignment = HorizontalAlignment.Center };
        foreach (var w in widgets) row.Widgets.Add(w);
        return row;
    }
}

/// <summary>A drawn player: hair over the head, the jersey below in its pattern; it can be recoloured in place.</summary>
internal sealed class PlayerFigure
{
    private readonly Func<Color, IBrush> _fill;
    private readonly Parts _parts;
    private readonly Rectangle _jersey;

    /// <summary>One widget that draws all the parts: a page of teams shows dozens of players.</summary>
    public Widget Widget => _parts;

    /// <param name="ui">Where the fills come from the widgets' shared texture; without, each is a plain brush.</param>
    public PlayerFigure(JerseyLook look, int width = 52, UiStyle? ui = null)
    {
        _fill = ui is null ? static c => new SolidBrush(c) : ui.Flat;
        int head = width * 4 / 10, bodyH = width * 9 / 10;
        _jersey = new Rectangle(0, head + 4, width, bodyH);
        _parts = new Parts { Width = width, Height = head + bodyH + 4 };
        _parts.Place(0, new Rectangle((width - head) / 2, 0, head, head));
        _parts.Place(1, new Rectangle((width - head) / 2, 0, head, head / 3));
        _parts.Place(2, _jersey);
        Show(look);
    }

    public void Show(JerseyLook look)
    {
        _parts.Paint(0, _fill(PageWidgets.Xna(look.skin)));
        _parts.Paint(1, _fill(PageWidgets.Xna(look.hair)));
        var colour = look.enabledLayer is >= 1 and <= 3 ? PageWidgets.Xna(look.layerColor) : Color.White;
        _parts.Paint(2, _fill(colour));
        bool striped = look.body != JerseyLook.BodySprites[0];
        var stripe = striped ? _fill(Color.Lerp(colour, Color.White, 0.75f)) : null;
        int w = _jersey.Width, h = _jersey.Height;
        for (int i = 0; i < 3; i++)
        {
            var at = look.body == JerseyLook.BodySprites[1]
                ? new Rectangle(w * (2 * i + 1) / 6 - w / 18, 0, w / 9, h)
                : new Rectangle(0, h * (2 * i + 1) / 6 - h / 18, w, h / 9);
            at.Offset(_jersey.Location);
            _parts.Place(3 + i, at);
            _parts.Paint(3 + i, stripe);
        }
    }

    /// <summary>Head, hair, jersey and its three stripes, drawn in that order.</summary>
    private sealed class Parts : Widget
    {
        private readonly Rectangle[] _at = new Rectangle[6];
        private readonly IBrush?[] _fills = new IBrush?[6];

        public void Place(int part, Rectangle at) => _at[part] = at;

        public void Paint(int part, IBrush? fill) => _fills[part] = fill;

        public override void InternalRender(RenderContext context)
        {
            var origin = ActualBounds.Location;
            for (int i = 0; i < _at.Length; i++)
            {
                if (_fills[i] is not { } fill) continue;
                var at = _at[i];
                at.Offset(origin);
                fill.Draw(context, at, Color.White);
            }
        }
    }
}
