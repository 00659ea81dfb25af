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
/// The game-over coins flying from the score that earned them into the coin counter, one after another along a
/// curve; the counter counts up as the first lands, and each landing clinks. Real time: time stands still once a
/// game is over. At most <see cref="MostCoins"/> fly, however many are paid. Built with the view.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    public const int MostCoins = 8;
    public const float FlightSeconds = 0.35f;
    private const float Stagger = 0.09f;
    private const float Lift = 60f;
    private static readonly Vector2 s_size = new(18f, 18f);

    private readonly Image[] _coins = new Image[MostCoins];
    private Vector2 _from, _to;
    private CountUpLabel? _counter;
    private int _target, _flying, _landed;
    private float _age = -1f;

    /// <summary>Coins still in the air.</summary>
    public int InTheAir => _age < 0f ? 0 : _flying - _landed;

    public static CoinFlight Build(SceneObject card, Vector2 from, Vector2 to, CountUpLabel counter)
    {
        var holder = ShellUi.Place(card, "CoinFlight", ShellUi.Top, Vector2.Zero, Vector2.Zero);
        var flight = holder.AddComponent<CoinFlight>();
        flight._from = from;
        flight._to = to;
        flight._counter = counter;
        for (int i = 0; i < MostCoins; i++)
        {
            var coin = ShellUi.Decor(holder, "Coin", ShellUi.Center, from, s_size, Palette.Gold, SpriteShape.Circle);
            coin.OutlineWidth = 2f;
            coin.OutlineColor = Palette.Coral;
            coin.Object.SetActive(false);
            flight._coins[i] = coin;
        }
        return flight;
    }

    /// <summary>Sends <paramref name="coins"/> coins to the counter, which then counts up to them; none: the counter shows 0 at once.</summary>
    public void Play(int coins)
    {
        _target = coins;
        _flying = Math.Min(coins, MostCoins);
        _landed = 0;
        for (int i = 0; i < MostCoins; i++) _coins[i].Object.SetActive(i < _flying);
        _age = _flying > 0 ? 0f : -1f;
        // The counter stands at 0 until the coins come in.
        _counter?.Play(0);
        if (_flying > 0) Apply();
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.UnscaledDeltaTime;
        Apply();
        if (_landed == _flying) _age = -1f;
    }

    private void Apply()
    {
        for (int i = _landed; i < _flying; i++)
        {
            float t = (_age - i * Stagger) / FlightSeconds;
            var coin = _coins[i];
            if (t >= 1f)
            {
                coin.Object.SetActive(false);
                // The counter starts with the first coin in; each one that lands clinks.
                if (_landed == 0) _counter?.Play(_target);
                _landed++;
                AudioMgr.Instance.PlayerAudio(SoundLibrary.Load(GameSounds.CoinClink));
                continue;
            }
            t = MathF.Max(0f, t);
            float eased = t * t * (3f - 2f * t);
            var at = Vector2.Lerp(_from, _to, eased) + new Vector2(0f, Lift * 4f * t * (1f - t));
            coin.RectTransform.AnchoredPosition = at;
        }
    }
}
