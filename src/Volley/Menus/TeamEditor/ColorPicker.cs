/*
 * Turns control changes into edits of the team editor. One group of setters converts between three
 * sliders and an RGB colour: setValueByColor loads the sliders from a stored colour, and
 * onChangeValueSetColor reads them back into the preview and the editor. The other group writes
 * single values into the player open in the editor and throws if the editor or that player is
 * missing. Redraws are requested through the editor, which holds them back while a live edit runs.
 */
using System.Globalization;
using Volley.Menus.Teams;
using Volley.Platform;

namespace Volley.Menus.TeamEditor;

/// <summary>
/// The setter bound to one control of the editor: the hue, saturation and brightness sliders
/// of a jersey colour, or one value of the player open in the player editor.
/// </summary>
public sealed class ColorPicker
{
    public ColorF color = ColorF.White;
    public TeamEditor? teameditor;
    /// <summary>
    /// Label formats: two decimals for the metre values, and in specifier2 one decimal for the
    /// ratings.
    /// </summary>
    public string specifier1 = "0.00";
    public string specifier2 = "0.0";
    /// <summary>The preview whose three colour layers this picker colours.</summary>
    public JerseyLook? preview;
    public EditorSlider? sliderColor, sliderSaturation, sliderLightness;
    /// <summary>
    /// Selects the editor colour that receives the result: liberoColor when true, jerseyColor
    /// otherwise.
    /// </summary>
    public bool libero;
    /// <summary>The control this picker is bound to, for the player setters.</summary>
    public EditorSlider? slider;
    public EditorToggle? toggle;
    public EditorField? field;

    private TeamEditor Editor => teameditor ?? throw new InvalidOperationException("A colour picker needs its editor.");

    private Rally.Player Player => Editor.p ?? throw new InvalidOperationException("No player is open in the editor.");

    private float Value => (slider ?? throw new InvalidOperationException("This setter needs its slider.")).value;

    public void onChangeValueSetColor()
    {
        // A missing slider counts as 0; with brightness 0 the result is black whatever the hue.
        var c = HsvToRgb(sliderColor?.value ?? 0, sliderSaturation?.value ?? 0, sliderLightness?.value ?? 0);
        color = c;
        if (preview is not null) preview.layerColor = c;
        if (libero) Editor.liberoColor = c;
        else Editor.jerseyColor = c;
        Editor.Redraw();
    }

    public void ChangeSaturationSliderColor()
    {
        // Uses the hue at full saturation and brightness, so the bar does not fade or darken with
        // the chosen colour.
        if (sliderSaturation is not null) sliderSaturation.Background = HsvToRgb(sliderColor?.value ?? 0, 1, 1);
        Editor.Redraw();
    }

    public void setValueByColor(ColorF c) => setValueByColor(c.r, c.g, c.b, c.a);

    public void setValueByColor(float r, float g, float b, float a)
    {
        var (h, s, v) = RgbToHsv(r, g, b);
        // The sliders take the values without their change events; the colour is set once below.
        Quiet(sliderColor, h);
        Quiet(sliderSaturation, s);
        Quiet(sliderLightness, v);
        // Done here because the quiet write skips the hue slider's event, which would otherwise
        // repaint this bar.
        if (sliderSaturation is not null) sliderSaturation.Background = HsvToRgb(h, 1, 1);
        onChangeValueSetColor();
    }

    /// <summary>
    /// Writes the field directly, since SetValue would raise the event and store a colour mixed
    /// from new and old slider values. That also bypasses SetValue's clamping, so it is repeated
    /// here.
    /// </summary>
    private static void Quiet(EditorSlider? s, float v)
    {
        if (s is not null) s.value = Math.Clamp(v, s.min, s.max);
    }

    /// <summary>A hue bar that colours only the preview: a muted colour wheel in three pieces; nothing is stored.</summary>
    public void setColor(float value)
    {
        float r, g, b;
        // Red to green, with channels between 0.33 and 0.99: value 0 gives (0.99, 0.33, 0.33) and
        // value 0.33 gives (0.33, 0.99, 0.33).
        if (value <= 0.33f)
        {
            g = value / 0.33f * 0.66f + 0.33f;
            r = (1 - value / 0.33f) * 0.66f + 0.33f;
            b = 0.33f;
        }
        else if (value <= 0.66f)
        {
            // Green to blue: value 0.495 gives d = 0.5, so green and blue are both 0.66.
            float d = (value - 0.33f) / 0.33f;
            b = d * 0.66f + 0.33f;
            g = (1 - d) * 0.66f + 0.33f;
            r = 0.33f;
        }
        else
        {
            // Blue back to red: at value 0.99 the colour is again that of value 0.
            float v = (value - 0.66f) / 0.33f;
            b = (1 - v) * 0.66f + 0.33f;
            g = 0.33f;
            r = v * 0.66f + 0.33f;
        }
        var c = new ColorF(r, g, b, 1);
        if (preview is not null) preview.layerColor = c;
        color = c;
        if (sliderLightness is not null) sliderLightness.Background = c;
        Editor.Redraw();
    }

    public void setLightness(float value)
    {
    }

    public void setSkinColor()
    {
        // The editor's slider holds whole numbers from 1 to 5, so the cast loses nothing.
        Player.skin_color = (int)Value;
        Editor.refreshPlayerEditor();
    }

    public void setHairColor()
    {
        Player.hair_color = (int)Value;
        Editor.refreshPlayerEditor();
    }

    public void setLefty()
    {
        Player.lefty = toggle?.isOn ?? false;
        Editor.refreshPlayerEditor();
    }

    public void setHeight() => Player.height = Metres("HeightLabel");

    public void setSpike() => Player.spikeHeight = Metres("SpikeLabel");

    public void setBlock() => Player.blockHeight = Metres("BlockLabel");

    public void setAgility() => Player.displayAgility = Tenths("AgilityLabel");

    public void setPrecision() => Player.precision = Tenths("PrecisionLabel");

    /// <summary>
    /// The slider counts centimetres: 195 is labelled "1.95m" and returned as 1.95 for the caller
    /// to store. Reading Value first throws on a missing slider, so the label access after it
    /// cannot meet null.
    /// </summary>
    private float Metres(string key)
    {
        float metres = Value * 0.01f;
        slider!.Text = Localisation.Text(key) + " " + metres.ToString(specifier1, CultureInfo.InvariantCulture) + "m";
        Editor.Redraw();
        return metres;
    }

    /// <summary>
    /// The slider counts tenths, so 35 is labelled "3.5" and returned as 3.5.
    /// </summary>
    private float Tenths(string key)
    {
        float v = Value * 0.1f;
        slider!.Text = Localisation.Text(key) + " " + v.ToString(specifier2, CultureInfo.InvariantCulture);
        Editor.Redraw();
        return v;
    }

    public void setServePositionLeftRight()
    {
        // The slider runs opposite to the stored position: 2 stores 9 - 2 = 7.
        Player.SetServePositionLeft(9 - Value);
        Editor.Redraw();
    }

    public void setServePositionNearFar()
    {
        // The slider counts metres behind the end line upwards, while the player keeps them as a
        // negative number: 2 stores -2.
        Player.SetServePositionBack(-Value);
        Editor.Redraw();
    }

    public void setJumpServe(bool on) => Editor.SetServeType(on);

    /// <summary>The short-name field: the text goes into the player as typed, less control characters; it is checked on saving.</summary>
    public void setName()
    {
        Player.short_name = TeamEditor.CleanText(field?.text ?? "");
        Editor.Redraw();
    }

    public static ColorF HsvToRgb(float h, float s, float v)
    {
        // Wraps the hue into one turn, so -0.25 acts as 0.75, then scales it to six sectors: 0.75
        // becomes 4.5, which is sector 4 with f = 0.5.
        h = (h % 1 + 1) % 1 * 6;
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        // Within a sector p is the lowest channel, q falls and t rises; saturation 0 makes all
        // three equal v, a grey.
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new ColorF(v, t, p),
            1 => new ColorF(q, v, p),
            2 => new ColorF(p, v, t),
            3 => new ColorF(p, q, v),
            4 => new ColorF(t, p, v),
            _ => new ColorF(v, p, q),
        };
    }

    public static (float H, float S, float V) RgbToHsv(float r, float g, float b)
    {
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        float h = 0;
        // A grey has no hue: it keeps 0, and the division by d is avoided.
        if (d > 0)
        {
            if (max == r) h = (g - b) / d / 6;
            else if (max == g) h = ((b - r) / d + 2) / 6;
            else h = ((r - g) / d + 4) / 6;
            // Only the red case can fall below 0: (1, 0, 0.5) gives -0.083, which wraps to 0.917.
            if (h < 0) h += 1;
        }
        return (h, max > 0 ? d / max : 0, max);
    }
}
