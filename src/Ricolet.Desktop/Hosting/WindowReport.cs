using System.Globalization;
using System.Numerics;
using Ricolet.App;
using Ricolet.Board.Widgets;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;

namespace Ricolet.Desktop.Hosting;

/// <summary>
/// Log lines the window check reads: where the game's pause button lies on screen after each change of
/// the window's size (once a game shows it), each change of the top view, and the speed-up button showing
/// and taking effect.
/// </summary>
public sealed class WindowReport
{
    private const string PauseButtonName = "PauseBtn";
    private int _width, _height;
    private bool _pending;
    /// <summary>The top view last logged (null: none); compared as a value, since naming it every frame would box it.</summary>
    private ViewType? _top;
    private bool _topLogged;
    private bool _speedUpShown;
    private bool _spedUp;

    public void Observe(int width, int height)
    {
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _pending = true;
        }
        if (_pending && PauseButtonRect() is { } r)
        {
            _pending = false;
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Pause button on screen: x={0:0} y={1:0} w={2:0} h={3:0} in window {4}x{5}", r.X, r.Y, r.Z, r.W, width, height));
        }
        ObserveSpeedUp();
        var views = UIManager.Instance.m_stackView;
        ViewType? top = views.Count > 0 ? views.Peek().ViewType : null;
        if (_topLogged && top == _top) return;
        _top = top;
        _topLogged = true;
        Log.Info("Top view: " + (top?.ToString() ?? "none"));
    }

    private void ObserveSpeedUp()
    {
        var button = BallLogic.Instance?.obj_skip;
        bool shown = button != null && button.ActiveInHierarchy;
        if (shown != _speedUpShown)
        {
            _speedUpShown = shown;
            Log.Info(shown ? "Speed-up button shows" : "Speed-up button hidden");
        }
        bool sped = shown && Time.TimeScale >= SppedBtn.SpeedUpScale;
        if (sped == _spedUp) return;
        _spedUp = sped;
        Log.Info(sped ? "Speed-up on: time runs 2.5 times as fast" : "Speed-up off");
    }

    /// <summary>The button's drawn face in screen pixels (left, top from the window's top edge, width, height).</summary>
    private Vector4? PauseButtonRect()
    {
        var button = SceneObject.Find(PauseButtonName);
        var face = button?.GetComponent<SpriteRenderer>();
        var camera = Camera.Main;
        if (button == null || face == null || camera == null) return null;
        var half = new Vector3(face.Size * 0.5f, 0f);
        var low = camera.WorldToScreenPoint(button.Position - half);
        var high = camera.WorldToScreenPoint(button.Position + half);
        float left = MathF.Min(low.X, high.X), right = MathF.Max(low.X, high.X);
        float bottom = MathF.Min(low.Y, high.Y), top = MathF.Max(low.Y, high.Y);
        return new Vector4(left, _height - top, right - left, top - bottom);
    }
}
