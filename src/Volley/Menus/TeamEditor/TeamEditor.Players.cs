/*
 * Connects the player editor's controls to ColorPicker setters and loads a player into them. The
 * two Wire methods run from OnCreate, before a player can be opened. intalizePlayerEditor then
 * puts the player in p and sends his values through the controls, whose change events write them
 * back into that same player. Edits therefore reach the cached player at once, while the database
 * is written only by a confirmed SaveTeam.
 */
using Volley.Rally;

namespace Volley.Menus.TeamEditor;

/// <summary>The player editor: the sliders and buttons of one player of the team.</summary>
public sealed partial class TeamEditor
{
    private void WirePickers()
    {
        foreach (var (picker, icon) in new[] { (sliderColor, playerIcon), (liberoSliderColor, liberoIcon) })
        {
            picker.teameditor = this;
            picker.preview = icon;
            // The three sliders keep the default range 0 to 1, which is also the range of hue,
            // saturation and brightness in the conversions.
            picker.sliderColor = new EditorSlider { Name = "Hue" };
            picker.sliderSaturation = new EditorSlider { Name = "Saturation" };
            picker.sliderLightness = new EditorSlider { Name = "Brightness" };
            var bound = picker;
            picker.sliderColor.onValueChanged = () =>
            {
                // Only the hue slider needs the second call, because the saturation bar's
                // background depends on the hue alone.
                bound.onChangeValueSetColor();
                bound.ChangeSaturationSliderColor();
            };
            picker.sliderSaturation.onValueChanged = bound.onChangeValueSetColor;
            picker.sliderLightness.onValueChanged = bound.onChangeValueSetColor;
        }
    }

    private void WirePlayerEditor()
    {
        var s = sliders;
        // Each slider gets its own picker, because a setter reads the one slider bound to it. The
        // player is looked up through the editor on each change, so this wiring stays valid when
        // another player is opened.
        ColorPicker On(EditorSlider slider) => new() { teameditor = this, slider = slider };
        s.SliderHeight.onValueChanged = On(s.SliderHeight).setHeight;
        s.SliderSpike.onValueChanged = On(s.SliderSpike).setSpike;
        s.SliderBlock.onValueChanged = On(s.SliderBlock).setBlock;
        s.SliderAgility.onValueChanged = On(s.SliderAgility).setAgility;
        s.SliderPrecision.onValueChanged = On(s.SliderPrecision).setPrecision;
        s.SliderSkinColor.onValueChanged = On(s.SliderSkinColor).setSkinColor;
        s.SliderHairColor.onValueChanged = On(s.SliderHairColor).setHairColor;
        s.ToggleLefty.onValueChanged = new ColorPicker { teameditor = this, toggle = s.ToggleLefty }.setLefty;
        s.SliderServePositionLeftRight.onValueChanged = On(s.SliderServePositionLeftRight).setServePositionLeftRight;
        s.SliderServePositionNearFar.onValueChanged = On(s.SliderServePositionNearFar).setServePositionNearFar;
        s.EditShortName.onValueChanged = new ColorPicker { teameditor = this, field = s.EditShortName }.setName;
    }

    public void intalizePlayerEditor(PlayerEditorButton button)
    {
        var player = button.player ?? throw new InvalidOperationException("The row has no player.");
        panelPlayers?.SetActive(false);
        playerEditor?.SetActive(true);
        // Must come before the first SetValue: the change events write into p, and a previous
        // player left there would receive this one's values.
        p = player;
        var s = sliders;
        s.PlayerIcon.Dress(player, jerseyType, jerseyColor, liberoColor);
        s.PlayerName = EditedTeam().name + " " + FullName(player);
        // Stored metres become slider centimetres, 1.95 to 195. SetValue rounds and clamps, and
        // its event stores the outcome, so a height of 2.40 comes back as 2.30.
        s.SliderHeight.SetValue(player.height / 0.01f);
        s.SliderSpike.SetValue(player.spikeHeight / 0.01f);
        s.SliderBlock.SetValue(player.blockHeight / 0.01f);
        // Ratings are shown in tenths, 3.5 as 35, and are limited to 10 to 50, that is 1.0 to 5.0.
        s.SliderAgility.SetValue(player.displayAgility / 0.1f);
        s.SliderPrecision.SetValue(player.precision / 0.1f);
        s.SliderSkinColor.SetValue(player.skin_color);
        s.SliderHairColor.SetValue(player.hair_color);
        s.ToggleLefty.Set(player.lefty);

        // A libero gets no serve controls: they are hidden, and his serve position is neither
        // loaded nor written back.
        bool serves = player.positionId != Team.POSITION_ID_LIBERO;
        s.SliderServePositionLeftRight.shown = s.SliderServePositionNearFar.shown = serves;
        s.LabelServePosition = s.LabelServe = s.BtnJump.shown = s.BtnGround.shown = serves;
        if (serves)
        {
            // Reverses the conversions of the two serve setters: a stored left of 7 gives slider
            // 2, and a stored back of -2 gives slider 2.
            s.SliderServePositionLeftRight.SetValue(9 - player.getServePositionLeft());
            s.SliderServePositionNearFar.SetValue(-player.getServePositionBack());
            // Overrides the visibility set above: for a jump server the distance slider is filled
            // but hidden, as in SetServeType.
            s.SliderServePositionNearFar.shown = player.serveType != Player.ServeType.JUMP;
        }
        s.EditShortName.shown = true;
        s.DisabledShortName.shown = false;
        // Raises setName, so the name returns to the player without control characters or outer
        // blanks.
        s.EditShortName.Set(player.short_name);
        // The sprites are set directly, since SetServeType would also write the serve type;
        // anything but GROUND marks the jump button.
        bool ground = player.serveType == Player.ServeType.GROUND;
        s.BtnGround.sprite = ground ? selectedButton : deselectedButton;
        s.BtnJump.sprite = ground ? deselectedButton : selectedButton;
        Redraw();
    }

    /// <summary>The jump and ground buttons: jump servers stand where the distance slider does not apply.</summary>
    public void SetServeType(bool jump)
    {
        var player = p ?? throw new InvalidOperationException("No player is open in the editor.");
        player.serveType = jump ? Player.ServeType.JUMP : Player.ServeType.GROUND;
        sliders.BtnJump.sprite = jump ? selectedButton : deselectedButton;
        sliders.BtnGround.sprite = jump ? deselectedButton : selectedButton;
        // Only the slider's visibility changes; the player's stored distance is not touched here.
        sliders.SliderServePositionNearFar.shown = !jump;
        Redraw();
    }

    public void refreshPlayerEditor()
    {
        // Without an open player only the redraw is requested, whereas SetServeType throws.
        if (p is { } player)
        {
            sliders.PlayerIcon.skin = player.GetSkinColor();
            sliders.PlayerIcon.hair = player.GetHairColor();
        }
        Redraw();
    }
}
