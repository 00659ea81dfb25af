/*
 * Checks the name screen in its two uses: the first naming, which cannot be left without a name,
 * and the later rename over the home screen. The tests type and click through ShellSandbox, then
 * read the field, the home card and the stored profile. Many end with Restart, because only a
 * fresh load shows whether a name was really stored or left alone. AtHome supplies a player
 * already named "tester", while a plain new ShellSandbox begins at the first naming.
 */
using Ricolet.App;
using Ricolet.App.Screens;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.UI;
using Ricolet.Gameplay.Rules;
using Ricolet.Names;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App.Screens;

public sealed class NameEntryTests
{
    /// <summary>
    /// Looked up at each call, so it can be used again after the screen has been reopened.
    /// </summary>
    private static InputField Field(ShellSandbox f) => f.Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!;

    [Fact]
    public void The_first_start_offers_a_generated_name_and_confirming_it_grants_the_starting_state()
    {
        using var f = new ShellSandbox();
        Assert.Equal(ViewType.Create, f.Top);
        Assert.False(f.IsShown(ViewType.AD));
        string offered = Field(f).Text;
        // Six digits without a leading zero, so the number lies between 100000 and 999999.
        Assert.Matches("^p_[1-9][0-9]{5}$", offered);
        // The close button is hidden, and its handler is then called directly, since hiding the
        // button alone would not stop another path from closing the view.
        Assert.False(f.Part(ViewType.Create, CreateRoleView.ClosePath).ActiveSelf);
        ((CreateRoleView)f.View(ViewType.Create)).OnClickClose();
        Assert.True(f.IsShown(ViewType.Create), "the first naming has no way out but a name");

        f.Click(ViewType.Create, CreateRoleView.ConfirmPath);
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.Single(f.Views.m_stackView);
        Assert.Equal(offered, f.Label(ViewType.LoginView, LoginView.NamePath).Value);

        // The coins, the snake and its ownership are read after a restart, so they must have been
        // stored with the name. This second start also shows the ad over the home screen, which
        // the first one did not.
        f.Restart();
        Assert.Equal(offered, f.User.UserName);
        Assert.Equal(Define.InitGold, f.User.GetInt(UserAttrib.Gold));
        Assert.Equal(Define.DefaultSnakeID, f.User.GetInt(UserAttrib.IdSnake));
        Assert.True(f.User.OwnItem(Define.DefaultSnakeID));
        Assert.Equal(ViewType.AD, f.Top);
        Assert.True(f.IsShown(ViewType.LoginView));
    }

    [Fact]
    public void Typing_at_once_replaces_the_offered_name_and_enter_confirms_it()
    {
        using var f = new ShellSandbox();
        // The offered name starts out wholly selected; otherwise the typed letters would be added
        // to it instead of replacing it.
        Assert.True(Field(f).IsAllSelected, "the field that looks ready takes typing");
        f.Host.Type("Mira");
        Assert.Equal("Mira", Field(f).Text);
        f.Host.PressKey(Key.Enter);
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.Equal("Mira", f.User.UserName);
    }

    [Fact]
    public void Edit_selects_the_name_so_typing_replaces_it()
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ChangeNamePath);
        // End drops the selection made on opening, so the one found later can only come from the
        // edit button.
        f.Host.PressKey(Key.End);
        Assert.False(Field(f).IsAllSelected);
        f.Click(ViewType.Create, CreateRoleView.EditPath);
        Assert.True(Field(f).IsAllSelected);
        f.Host.Type("Neo");
        Assert.Equal("Neo", Field(f).Text);
    }

    /// <summary>The longest names the rule allows, in wide letters of both languages, fit the home card whole.</summary>
    [Theory]
    [InlineData("WWWWWWMMMMMM")]
    [InlineData("龍龍龍龍龍龍龍龍龍龍龍龍")]
    public void The_longest_name_allowed_fits_the_home_card_at_a_readable_size(string name)
    {
        using var f = new ShellSandbox();
        f.TypeName(name);
        var shown = f.Label(ViewType.Create, CreateRoleView.InputPath + "/Text");
        // Single fails if the name wraps onto a second line, and comparing the content catches a
        // name that was shortened to fit.
        Assert.Equal(name, shown.GetLayout().Lines.Single().Content.ToString());
        Assert.True(shown.GetLayout().FontSize >= 16f);
        f.Host.PressKey(Key.Enter);

        var card = f.Label(ViewType.LoginView, LoginView.NamePath);
        var line = card.GetLayout().Lines.Single();
        Assert.Equal(name, line.Content.ToString());
        // The line's right edge must lie within the card's width; together with the smallest font
        // size this rules out both spilling over and shrinking until it is unreadable.
        Assert.InRange(line.Rect.X + line.Rect.Width, 0f, card.RectTransform.Rect.Width);
        Assert.True(card.GetLayout().FontSize >= 12f);
    }

    /// <summary>
    /// Zero-width spaces, the byte order mark, direction marks and the blank Braille pattern are
    /// not white space to .NET, so a plain trim would let them through as names that look empty.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u200B\u200B")]
    [InlineData("\uFEFF")]
    [InlineData("\u202E\u2800")]
    public void A_blank_name_is_refused_at_the_first_naming_and_nothing_is_stored(string typed)
    {
        using var f = new ShellSandbox();
        f.TypeName(typed);
        f.Click(ViewType.Create, CreateRoleView.ConfirmPath);
        Assert.Equal(ViewType.Create, f.Top);
        Assert.True(f.Part(ViewType.Create, CreateRoleView.ErrorPath).ActiveSelf);
        // No coins means that the refused confirmation did not hand out the starting state.
        Assert.Equal(0, f.User.GetInt(UserAttrib.Gold));

        f.TypeName("x");
        Assert.False(f.Part(ViewType.Create, CreateRoleView.ErrorPath).ActiveSelf, "typing clears the warning");
        // The "x" was typed but never confirmed, so the next start asks for a name again.
        f.Restart();
        Assert.Equal(ViewType.Create, f.Top);
    }

    [Fact]
    public void Enter_on_a_blank_name_keeps_the_field_focused_for_typing()
    {
        using var f = new ShellSandbox();
        f.TypeName("");
        f.Host.PressKey(Key.Enter);
        // The screen is given time to settle before the focus is checked, so a focus lost shortly
        // after Enter would be noticed.
        f.Settle();

        Assert.True(f.Part(ViewType.Create, CreateRoleView.ErrorPath).ActiveSelf);
        Assert.True(f.Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!.IsFocused);
        f.Host.Type("Mia");
        Assert.Equal("Mia", f.Part(ViewType.Create, CreateRoleView.InputPath).GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void Renaming_shows_the_name_stores_the_new_one_and_keeps_the_coins()
    {
        // The known balance of 40 shows whether confirming a second name touches the coins.
        using var f = ShellSandbox.AtHome(gold: 40);
        f.Click(ViewType.LoginView, LoginView.ChangeNamePath);
        Assert.Equal(ViewType.Create, f.Top);
        Assert.True(f.IsShown(ViewType.LoginView), "the rename lies over the home screen");
        // A rename begins with the current name, not with a generated one.
        Assert.Equal("tester", Field(f).Text);

        f.TypeName("Nova 九");
        f.Click(ViewType.Create, CreateRoleView.ConfirmPath);
        Assert.Equal(ViewType.LoginView, f.Top);
        Assert.False(f.IsShown(ViewType.Create));
        Assert.Equal("Nova 九", f.Label(ViewType.LoginView, LoginView.NamePath).Value);

        f.Restart();
        Assert.Equal("Nova 九", f.User.UserName);
        Assert.Equal(40, f.User.GetInt(UserAttrib.Gold));
    }

    /// <summary>
    /// The field holds at most the limit in text elements, and stores the name as typed but for the format and
    /// direction marks the name rule removes.
    /// </summary>
    [Theory]
    [InlineData("Twelve-chars", "Twelve-chars")]
    [InlineData("Thirteen-char", "Thirteen-cha")]
    [InlineData("👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧", "👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧")]
    [InlineData("\u202Eevil\u200Bname", "evilname")]
    [InlineData(" Zoë 张 ", " Zoë 张 ")]
    [InlineData("مه‌لقا", "مه‌لقا")]
    public void The_name_field_holds_the_limit_and_the_stored_name_is_clean(string typed, string stored)
    {
        // The thirteenth letter or family is dropped, as the limit counts text elements. The
        // direction mark and the zero-width space are removed, but the joiners inside the families
        // and the non-joiner in the Persian name stay, because they shape the visible text. Outer
        // spaces stay too.
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ChangeNamePath);
        f.TypeName(typed);
        Assert.True(TextElements.Count(Field(f).Text) <= PlayerName.MaxLength);
        f.Click(ViewType.Create, CreateRoleView.ConfirmPath);
        Assert.Equal(stored, f.User.UserName);
        // Loading applies the name rule again, so a stored name must come through it unchanged.
        f.Restart();
        Assert.Equal(stored, f.User.UserName);
    }

    /// <summary>
    /// The two ways a rename can come to nothing: a usable name that is closed without confirming,
    /// and a blank one that is confirmed.
    /// </summary>
    [Theory]
    [InlineData(CreateRoleView.ClosePath, "typed")]
    [InlineData(CreateRoleView.ConfirmPath, " ")]
    public void A_closed_or_blank_rename_leaves_the_name_alone(string button, string typed)
    {
        using var f = ShellSandbox.AtHome();
        f.Click(ViewType.LoginView, LoginView.ChangeNamePath);
        f.TypeName(typed);
        f.Click(ViewType.Create, button);
        Assert.Equal("tester", f.User.UserName);
        // The card is checked besides the profile, since it could show the typed text even though
        // nothing was stored.
        Assert.Equal("tester", f.Label(ViewType.LoginView, LoginView.NamePath).Value);
        f.Restart();
        Assert.Equal("tester", f.User.UserName);
    }
}
