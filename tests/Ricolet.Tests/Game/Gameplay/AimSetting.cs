using Ricolet.App;
using Ricolet.Engine.Hosting;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>Sets the profile's aim setting, as the settings slider does, over a fresh profile of this runtime.</summary>
internal static class AimSetting
{
    public static void Set(int sensitive)
    {
        var user = UserInfo.Instance;
        if (!user.DataLoaded)
        {
            // A folder that does not exist: the profile loads its defaults and nothing is written.
            Application.DataPath = Path.Combine(Path.GetTempPath(), "ricolet-aim-" + Guid.NewGuid().ToString("N"));
            user.LoadAllInfo();
        }
        user.SetInt(UserAttrib.Sensitive, sensitive);
    }
}
