using System.Numerics;
using Ricolet.App;
using Ricolet.App.Audio;
using Ricolet.Board;
using Ricolet.Engine.Audio;
using Ricolet.Engine.Core;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Engine.Audio;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

// Inside the namespace, so the ball type `Ricolet` wins over the root namespace of the same name.
using Ricolet.Gameplay;

/// <summary>
/// The game scene's effects through the audio manager into a device, with no player profile loaded (as in
/// tests and benchmarks, and before start-up has read the profile): nothing throws and nothing is muted.
/// </summary>
public sealed class GameSceneAudioTests
{
    /// <summary>One display frame of sound at 60 frames a second.</summary>
    private const int FramesPerPull = AudioMixer.SampleRate / 60;

    private sealed class Listener
    {
        private readonly PullingAudioBackend _device = new();

        public Listener()
        {
            AudioMgr.Create();
            RenderedEffects.WaitForAll();
            Assert.True(Runtime.Current.GetSystem<AudioMixer>().Attach(_device));
        }

        public HashSet<string> Heard { get; } = new();
        public float Loudest { get; private set; }

        /// <summary>Pulls a frame of sound, as the device would, and notes which effects were sounding.</summary>
        public void Listen()
        {
            for (int i = 1; i < AudioMgr.s_audioSources.Length; i++)
            {
                var source = AudioMgr.s_audioSources[i];
                if (source.IsPlaying && source.Clip != null) Heard.Add(source.Clip.Name);
            }
            foreach (float sample in _device.Pull(FramesPerPull)) Loudest = MathF.Max(Loudest, MathF.Abs(sample));
        }
    }

    [Fact]
    public void A_classic_round_sounds_the_shot_the_box_hits_and_the_return()
    {
        // One ball, so the three effect sources are never all busy and no effect is dropped.
        using var f = new GameSandbox();
        var listener = new Listener();
        Assert.False(UserInfo.Instance.DataLoaded);
        f.Load();
        Assert.True(f.RunUntilReady());

        bool roundBegan = false;
        var begin = f.Shooter.OnRoundBegin!;
        f.Shooter.OnRoundBegin = () =>
        {
            roundBegan = true;
            begin();
        };
        f.Fire(new Vector2(0.15f, -1f));
        Assert.True(f.Host.RunUntil(() =>
        {
            listener.Listen();
            return roundBegan;
        }, 60f), "the round did not end");

        Assert.Subset(listener.Heard, new HashSet<string> { GameSounds.Launch, GameSounds.BoxTick, GameSounds.ReturnWhoosh });
        Assert.True(listener.Loudest > 0.05f, $"the device got no sound (peak {listener.Loudest})");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Picking_up_a_power_up_sounds_the_chime()
    {
        using var f = new GameSandbox();
        var listener = new Listener();
        f.Load();
        var line = new BallLine();
        line.Init(new LineValue { step = 5, lst_boxinfo = [new BoxRecord { x = 0.38f, type = HitBoxType.CloneOne }] });
        line.InitMovePos(3, 3);
        var ball = Ricolet.Create(BallState.Shooted);
        ball.Object.Position = line.Items[0].Object.Position + new Vector3(0f, 0.45f, 0f);
        ball.Body.Velocity = new Vector2(0f, -3f);

        Assert.True(f.Host.RunUntil(() =>
        {
            listener.Listen();
            return line.IsDestroyed;
        }, 1f));
        listener.Listen();

        Assert.Contains(GameSounds.PickupChime, listener.Heard);
    }
}
