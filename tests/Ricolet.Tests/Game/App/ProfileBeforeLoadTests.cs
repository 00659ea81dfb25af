using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Gameplay;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

/// <summary>A profile not loaded yet reads as the defaults, for every reader, never as a fault.</summary>
public sealed class ProfileBeforeLoadTests : IDisposable
{
    private readonly Sandbox _sandbox = new();

    public ProfileBeforeLoadTests() => GameBoot.Register();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Readers_see_the_defaults_before_the_profile_is_loaded()
    {
        var user = UserInfo.Instance;
        Assert.False(user.DataLoaded);
        Assert.Equal(0, user.GetInt(UserAttrib.Gold));
        Assert.Equal(string.Empty, user.UserName);
        Assert.False(ShootDirectionDetect.IsRelativeScheme);
        // Language 0 is not Chinese: the English texts.
        Assert.Equal("Classic", Language.GetLanguage("ui_classic"));
    }
}
