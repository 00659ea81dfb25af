using System.Numerics;
using Ricolet.App;
using Ricolet.App.Audio;
using Ricolet.App.Ui;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Engine.UI;

namespace Ricolet.Services;

/// <summary>
/// The game-over screen's "New best!": a gold banner that pops in over the score, a burst of bits flying out
/// from the score and a rising fanfare, when the game beat today's best or the best ever. Real time: time
/// stands still once a game is over. Built with the view; a moment only moves what it has.
/// </summary>
public sealed class NewBestMoment : Behaviour
{
    public const float Seconds = 1.1f;
    private const int Bits = 14;
    private const float BitFlight = 120f;
    private static readonly Vector2 s_bannerSize = new(132f, 30f);
    private const float BannerFont = 17f;

    private RectTransform _banner = null!;
    private Text _bannerText = null!;
    private readonly Image[] _bits = new Image[Bits];
    private readonly Vector2[] _directions = new Vector2[Bits];
    private Vector2 _burstAt;
    private float _age = -1f;

    /// <summary>Whether the banner shows.</summary>
    public bool Shows => _banner.Object.ActiveSelf;

    /// <summary>Builds the banner at <paramref name="bannerAt"/> and the bits around <paramref name="burstAt"/>, all hidden.</summary>
    public static NewBestMoment Build(SceneObject card, Vector2 bannerAt, Vector2 burstAt)
    {
        var holder = ShellUi.Place(card, "NewBest", ShellUi.Top, Vector2.Zero, Vector2.Zero);
        var moment = holder.AddComponent<NewBestMoment>();
        moment._burstAt = burstAt;
        for (int i = 0; i < Bits; i++)
        {
            var bit = ShellUi.Decor(holder, "Bit", ShellUi.Center, burstAt, new Vector2(9f, 9f), Palette.Boxes[i % Palette.Boxes.Length],
                i % 2 == 0 ? SpriteShape.Diamond : SpriteShape.Circle);
            bit.Object.SetActive(false);
            moment._bits[i] = bit;
            float angle = i * MathF.Tau / Bits + 0.2f;
            moment._directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.7f + 0.3f * (i % 3) / 2f);
        }
        var banner = ShellUi.Decor(holder, "Banner", ShellUi.Center, bannerAt, s_bannerSize, Palette.Gold, radius: 15f);
        moment._banner = banner.RectTransform;
        moment._bannerText = ShellUi.Localise(ShellUi.Label(banner.Object, "Text", ShellUi.Center, Vector2.Zero, s_bannerSize, BannerFont, Palette.TextDark, bold: true), "ui_new_best");
        banner.Object.SetActive(false);
        return moment;
    }

    /// <summary>Shows the moment when <paramref name="beaten"/>, else hides what an earlier game showed.</summary>
    public void Play(bool beaten)
    {
        _banner.Object.SetActive(beaten);
        foreach (var bit in _bits) bit.Object.SetActive(beaten);
        _age = beaten ? 0f : -1f;
        if (!beaten) return;
        Apply();
        AudioMgr.Instance.PlayerAudio(SoundLibrary.Load(GameSounds.NewBest));
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.UnscaledDeltaTime;
        Apply();
        if (_age >= Seconds) _age = -1f;
    }

    private void Apply()
    {
        float t = MathF.Min(1f, _age / Seconds);
        // The banner overshoots and settles in its first third; the bits fly out, slowing, and fade.
        float pop = t < 0.3f ? 1f + 0.35f * MathF.Sin(t / 0.3f * MathF.PI) : 1f;
        _banner.SizeDelta = s_bannerSize * pop;
        _bannerText.FontSize = BannerFont * pop;
        float flight = 1f - (1f - t) * (1f - t);
        for (int i = 0; i < Bits; i++)
        {
            var bit = _bits[i];
            bit.RectTransform.AnchoredPosition = _burstAt + _directions[i] * BitFlight * flight;
            bit.Color = bit.Color.WithAlpha(1f - t);
            if (t >= 1f) bit.Object.SetActive(false);
        }
    }
}
