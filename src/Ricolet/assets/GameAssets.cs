using Ricolet.Board;
using Ricolet.Engine.Content;
using Ricolet.Gameplay;

namespace Ricolet.Assets;

/// <summary>Makes the game's data assets and templates loadable by name. Safe to call more than once.</summary>
public static class GameAssets
{
    public static void Register()
    {
        Resources.AddAssetAssembly(typeof(GameAssets).Assembly);
        Resources.RegisterTemplate(ParticleTemplate.Name, ParticleTemplate.Build);
        BoardTemplates.Register();
        Resources.RegisterTemplate(BallTemplate.Name, BallTemplate.Build);
    }
}
