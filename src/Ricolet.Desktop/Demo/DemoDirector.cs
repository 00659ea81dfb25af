using System.Collections;
using Ricolet.Desktop.Audio;
using Ricolet.Engine;

namespace Ricolet.Desktop.Demo;

/// <summary>Brings broken boxes back after a moment, plays the sounds, and resets the scene.</summary>
public sealed class DemoDirector : Behaviour
{
    public const float RespawnDelay = 1.5f;
    /// <summary>Half the world height always shown; a narrow window shows more height so the walls stay in view.</summary>
    public const float MinimumOrthographicSize = 5.4f;
    private const float HalfWidthShown = 2.9f;

    private AudioSource _audio = null!;

    public List<DemoBox> Boxes { get; } = new();
    public DemoLauncher Launcher { get; set; } = null!;
    public Texture2D SparkTexture { get; } = Texture2D.SoftDot("spark");

    protected override void Awake() => _audio = Object.AddComponent<AudioSource>();

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera != null) camera.OrthographicSize = MathF.Max(MinimumOrthographicSize, HalfWidthShown * Screen.Height / Math.Max(1, Screen.Width));
    }

    public void PlayHit() => _audio.PlayOneShot(DemoSounds.BoxHit, 0.6f);

    public void PlayLaunch() => _audio.PlayOneShot(DemoSounds.Launch, 0.4f);

    public void OnBroken(DemoBox box)
    {
        _audio.PlayOneShot(DemoSounds.Break, 0.8f);
        StartRoutine(Respawn(box));
    }

    public void ResetAll()
    {
        StopAllRoutines();
        Launcher.ClearBalls();
        foreach (var box in Boxes)
        {
            box.Object.SetActive(true);
            box.SetValue(Rng.Range(3, DemoBox.MaxValue + 1));
        }
    }

    private IEnumerator Respawn(DemoBox box)
    {
        // Let the last burst play out before the box disappears.
        yield return new WaitForSeconds(box.Burst.Lifetime);
        box.Object.SetActive(false);
        yield return new WaitForSeconds(RespawnDelay);
        box.Object.SetActive(true);
        box.SetValue(Rng.Range(3, DemoBox.MaxValue + 1));
    }
}
