/*
 * Opens the settings in a sandboxed shell, works them by click, drag, key or direct call, and
 * checks what the player sees against what the profile stores. Tests start from AtSettings, which
 * has already opened the screen, or from ShellSandbox.AtHome when an attribute has to be set
 * before the screen or the game reads it. Where a choice must outlast the session, the test reads
 * it again through RestartWithProfile. The last test leaves the settings screen alone and checks
 * the stored hand in the running game.
 */
using System.Numerics;
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.App.Ui;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Gameplay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

/// <summary>The settings screen, opened from the home screen and driven by clicks.</summary>
public sealed class SettingsTests
{
    private static ShellSandbox AtSettings()
    {
        var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.SettingPath);
        Assert.Equal(ViewType.Setting, f.Top);
        Assert.True(f.IsShown(ViewType.LoginView), "the settings lie over the home screen");
        return f;
    }

    /// <summary>
    /// The colour of this image is compared with the item's OnSprite and OffSprite to tell which
    /// state is drawn.
    /// </summary>
    private static Image Switch(ShellSandbox f, string row) => f.Part(ViewType.Setting, row + "/" + SettingItem.IconPath).GetComponent<Image>()!;

    private static string State(ShellSandbox f, string row) => f.Label(ViewType.Setting, row + "/State").Value;

    /// <summary>
    /// The attributes say mute or hide, so the switch reads the other way round: 0 in a new profile
    /// shows ON, and one click stores 1 and shows OFF.
    /// </summary>
    [Theory]
    [InlineData(SettingPanel.SoundPath, UserAttrib.MuteSound)]
    [InlineData(SettingPanel.MusicPath, UserAttrib.MuteMusic)]
    [InlineData(SettingPanel.HideRedPath, UserAttrib.HideRed)]
    public void A_switch_flips_its_attribute_shows_it_and_the_profile_keeps_it(string row, UserAttrib attrib)
    {
        using var f = AtSettings();
        var item = f.Part(ViewType.Setting, row).GetComponent<SettingItem>()!;
        Assert.Equal(item.OnSprite.Color, Switch(f, row).Color);
        Assert.Equal("ON", State(f, row));

        f.Click(ViewType.Setting, row + "/" + SettingItem.ButtonPath);
        Assert.Equal(1, f.User.GetInt(attrib));
        Assert.Equal(item.OffSprite.Color, Switch(f, row).Color);
        Assert.Equal("OFF", State(f, row));
        // If both states had one colour, the two icon checks above would pass with a switch that
        // does not change.
        Assert.NotEqual(item.OnSprite.Color, item.OffSprite.Color);
        Assert.Equal(1, f.RestartWithProfile().GetInt(attrib));
    }

    [Theory]
    [InlineData(SettingPanel.MusicPath, 0)]
    [InlineData(SettingPanel.SoundPath, 1)]
    public void The_audio_follows_a_switch_at_once(string row, int source)
    {
        using var f = AtSettings();
        // Source 0 carries the music and source 1 follows the sound switch, so a click on the
        // sound row must leave the music playing.
        var audio = AudioMgr.s_audioSources[source];
        var music = AudioMgr.s_audioSources[0];
        Assert.True(music.IsPlaying, "the menu music plays");
        f.Click(ViewType.Setting, row + "/" + SettingItem.ButtonPath);
        Assert.False(audio.Enabled);
        if (source == 0) Assert.False(music.IsPlaying);
        f.Click(ViewType.Setting, row + "/" + SettingItem.ButtonPath);
        Assert.True(audio.Enabled);
        Assert.True(music.IsPlaying, "switching back on resumes the music, and sound never stopped it");
    }

    [Fact]
    public void A_stored_state_shows_on_opening()
    {
        // The attributes are set while the settings are still closed, because the reading on
        // opening is what is tested.
        using var f = ShellSandbox.AtHome();
        f.User.SetInt(UserAttrib.MuteMusic, 1);
        f.User.SetInt(UserAttrib.LeftHand, 1);
        f.User.SetInt(UserAttrib.Sensitive, 1);
        f.Click(ViewType.LoginView, LoginView.SettingPath);
        Assert.Equal("OFF", State(f, SettingPanel.MusicPath));
        Assert.Equal("ON", State(f, SettingPanel.SoundPath));
        Assert.True(f.Part(ViewType.Setting, SettingPanel.LeftHandPath).GetComponent<Toggle>()!.IsOn);
        Assert.Equal(1f, f.Part(ViewType.Setting, SettingPanel.SliderPath).GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void The_reduced_motion_choice_is_a_checkbox_stored_with_the_profile()
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.SettingPath);
        Assert.False(f.Part(ViewType.Setting, SettingPanel.ReducedMotionPath).GetComponent<Toggle>()!.IsOn);
        f.Click(ViewType.Setting, SettingPanel.ReducedMotionPath);
        Assert.Equal(1, f.User.GetInt(UserAttrib.ReducedMotion));
        Assert.Equal(1, f.RestartWithProfile().GetInt(UserAttrib.ReducedMotion));
    }

    /// <summary>
    /// Unreversed, a tick stands for 1; reversed, it stands for 0. So a stored 1 with reverse opens
    /// unticked, the tap ticks it, and that tick writes 0.
    /// </summary>
    [Theory]
    // attribute stored, reversed, ticked on opening, stored after one tap
    [InlineData(0, false, false, 1)]
    [InlineData(1, false, true, 0)]
    [InlineData(0, true, true, 1)]
    [InlineData(1, true, false, 0)]
    // A value that is neither shows unticked either way; the first tap writes a proper one.
    [InlineData(2, false, false, 1)]
    [InlineData(2, true, false, 0)]
    public void A_checkbox_shows_its_attribute_and_a_tap_writes_it(int stored, bool reverse, bool ticked, int afterTap)
    {
        using var f = ShellSandbox.AtHome();
        var item = f.Part(ViewType.Setting, SettingPanel.LeftHandPath).GetComponent<GouItem>()!;
        // The reversal and the stored value must both be in place before the click opens the
        // screen, as the tick checked next follows from the two.
        item.isReverse = reverse;
        f.User.SetInt(UserAttrib.LeftHand, stored);
        f.Click(ViewType.LoginView, LoginView.SettingPath);
        Assert.Equal(ticked, item.Toggle.IsOn);
        // Opening only reads: a stored 2 is still 2 here, though the toggle shows it as unticked.
        Assert.Equal(stored, f.User.GetInt(UserAttrib.LeftHand));
        f.Click(ViewType.Setting, SettingPanel.LeftHandPath);
        Assert.Equal(afterTap, f.User.GetInt(UserAttrib.LeftHand));
        Assert.Equal(afterTap, f.RestartWithProfile().GetInt(UserAttrib.LeftHand));
    }

    /// <summary>
    /// Halves tell the rounding rules apart: 2.5 goes to 2 and 0.5 to 0, where rounding away from
    /// zero would give 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(0.6f, 1)]
    public void The_aim_value_is_rounded_half_to_even(float value, int stored)
    {
        using var f = AtSettings();
        ((SettingView)f.View(ViewType.Setting)).OnSensitiveChange(value);
        Assert.Equal(stored, f.User.GetInt(UserAttrib.Sensitive));
    }

    [Fact]
    public void Dragging_the_slider_chooses_the_aiming_scheme_and_lights_its_name()
    {
        using var f = AtSettings();
        var bar = RectTransform.Of(f.Part(ViewType.Setting, SettingPanel.SliderPath)).ScreenRect;
        var direct = f.Label(ViewType.Setting, "Integrated/Card/Aim/Direct");
        var relative = f.Label(ViewType.Setting, "Integrated/Card/Aim/Relative");
        Assert.False(ShootDirectionDetect.IsRelativeScheme);
        Assert.Equal(Palette.Text, direct.Color);

        float y = bar.Y + bar.Height * 0.5f;
        // The drag runs along the middle of the bar and stays 4 units inside each end, so both
        // points lie on the slider: with X 100 and width 200 it goes from 104 to 296.
        f.Host.Drag(new Vector2(bar.X + 4f, y), new Vector2(bar.X + bar.Width - 4f, y));
        Assert.True(ShootDirectionDetect.IsRelativeScheme);
        Assert.Equal(Palette.Text, relative.Color);
        Assert.Equal(Palette.TextSoft, direct.Color);

        // A single click near the left end is enough to bring the stored value back to 0.
        f.Host.Click(new Vector2(bar.X + 10f, y));
        Assert.Equal(0, f.User.GetInt(UserAttrib.Sensitive));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Escape_or_enter_returns_to_the_home_screen(Key key)
    {
        using var f = AtSettings();
        f.Host.PressKey(key);
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.False(f.IsShown(ViewType.Setting));
    }

    [Fact]
    public void The_close_button_returns_to_the_home_screen()
    {
        using var f = AtSettings();
        f.Click(ViewType.Setting, SettingPanel.ClosePath);
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.False(f.IsShown(ViewType.Setting));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, -1f)]
    public void Left_handed_players_have_the_pause_button_on_the_left(int leftHand, float side)
    {
        using var f = ShellSandbox.AtHome();
        // The hand is stored before the game starts, since the test looks at where the starting
        // game puts its objects.
        f.User.SetInt(UserAttrib.LeftHand, leftHand);
        f.Click(ViewType.LoginView, LoginView.ClassicPath);
        f.Settle();
        var pause = SceneObject.Find("PauseBtn")!;
        Assert.Equal(side * BallScene.PausePosition.X, pause.Position.X, 3);
        // The minus signs on the two sides cancel out, so the clock is expected at side times its
        // X in BallScene: it mirrors together with the button. The 3 is the number of decimals
        // compared.
        Assert.Equal(-side * BallScene.ClockPosition.X, -SceneObject.Find("Clock")!.Position.X, 3);
    }
}
