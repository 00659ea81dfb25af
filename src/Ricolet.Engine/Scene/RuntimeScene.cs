using Ricolet.Engine.Core;

namespace Ricolet.Engine.Scene;

/// <summary>The scene layer's view of a runtime: its <see cref="SceneState"/>, kept in the runtime's registry.</summary>
public static class RuntimeScene
{
    extension(Runtime runtime)
    {
        public SceneState Scene => runtime.Services.GetOrAdd(static () => new SceneState());
        public List<SceneObject> Roots => runtime.Scene.Roots;
        public Lifecycle Lifecycle => runtime.Scene.Lifecycle;
        public bool IsQuitting => runtime.Scene.IsQuitting;

        /// <summary>Tells every active component that the app went to the background (true) or came back.</summary>
        public void SendApplicationPause(bool paused) => runtime.Scene.SendApplicationPause(runtime, paused);

        /// <summary>Tells every active component that the app is quitting.</summary>
        public void SendApplicationQuit() => runtime.Scene.SendApplicationQuit(runtime);
    }
}
