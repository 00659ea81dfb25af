using System.Numerics;
using Ricolet.Engine.Inputs;
using Ricolet.Engine.Scene;

namespace Ricolet.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its rectangle is the whole screen; layout happens in canvas units
/// (reference pixels) that the screen shows at <see cref="ScaleFactor"/> pixels each. Canvases with a
/// higher <see cref="SortOrder"/> are drawn over and hit before lower ones.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the layout was made for; zero (the default) lays out in screen pixels.</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>
    /// 0 scales by the width ratio alone, 1 by the height ratio alone; values between blend the two
    /// geometrically, so a window twice as wide and half as high as the reference keeps scale 1 at 0.5.
    /// </summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Raised each time the canvas is enabled; ties of <see cref="SortOrder"/> put the later on top.</summary>
    internal long EnableStamp { get; private set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
            // A minimised window reports zero; one pixel keeps the scale finite.
            float widthRatio = Math.Max(1, Screen.Width) / Math.Max(1f, ReferenceResolution.X);
            float heightRatio = Math.Max(1, Screen.Height) / Math.Max(1f, ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp(MathF.Log(widthRatio) * (1f - match) + MathF.Log(heightRatio) * match);
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    public RectTransform RectTransform => RectTransform.Of(Object);

    /// <summary>
    /// Appends the canvas's active, enabled graphics in draw order: a parent before its children, siblings
    /// in order, so later entries are drawn over earlier ones. A nested canvas is left to itself.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        if (!Object.ActiveInHierarchy) return;
        Collect(Object, into);
    }

    private static void Collect(SceneObject obj, List<Graphic> into)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() != null) continue;
            Collect(child, into);
        }
    }

    protected internal override void Awake() => RectTransform.Of(Object);

    protected internal override void OnEnable()
    {
        EnableStamp = Interlocked.Increment(ref s_enableCounter);
        Object.Runtime.GetSystem<EventSystem>().Register(this);
    }

    protected internal override void OnDisable() => Object.Runtime.GetSystem<EventSystem>().Unregister(this);

    private static long s_enableCounter;
}
