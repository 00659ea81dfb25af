/*
 * Pins down which names PlayerName.Check accepts, by returning null, and which it refuses, by
 * returning a reason.
 */
using Ricolet.Server.Validation;

namespace Ricolet.Server.Tests;

public sealed class PlayerNameTests
{
    /// <summary>
    /// Each emoji takes two UTF-16 units, so the emoji row passes only if length is not counted in
    /// those units. A combining accent is accepted after a letter.
    /// </summary>
    [Theory]
    [InlineData("Ann")]
    [InlineData(" Ann ")]
    [InlineData("李小龍")]
    [InlineData("مريم")]
    [InlineData("Zoë")]
    [InlineData("e\u0301")]
    [InlineData("🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯")]
    [InlineData("abcdefghijklmnopqrstuvwxyz012345")]
    public void Accepts_visible_names_of_up_to_32_characters(string name)
    {
        Assert.Null(PlayerName.Check(name));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", "longer")]
    [InlineData("🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯🎯", "longer")]
    [InlineData("Ann\u0000", "control")]
    [InlineData("Ann\t", "control")]
    [InlineData("A\u2028nn", "control")]
    [InlineData("Ann\u202Enb", "formatting")]
    [InlineData("A\u200Bnn", "formatting")]
    [InlineData("\uFEFFAnn", "formatting")]
    [InlineData("A\u2066nn", "formatting")]
    [InlineData("Ann\uD800", "not valid")]
    [InlineData("\uDC00Ann", "not valid")]
    [InlineData("Ann\uFFFD", "not valid")]
    [InlineData("   ", "invisible")]
    [InlineData("\u3000\u00A0", "invisible")]
    [InlineData("\u0301\u0302", "invisible")]
    public void Refuses_names_that_cannot_be_shown_honestly(string name, string reason)
    {
        // Looks for a fragment of the reason, so the wording may change around it; a null result,
        // meaning accepted, fails too.
        Assert.Contains(reason, PlayerName.Check(name));
    }
}
