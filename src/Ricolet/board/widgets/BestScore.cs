using System.Globalization;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Services.Online;

namespace Ricolet.Board.Widgets;

/// <summary>
/// A day's best score panel: the holder's name and the score, in the labels of its children "name" and
/// "score". A label may be a canvas text (the home screen) or a world text (the game scene).
/// </summary>
public sealed class BestScore : Behaviour
{
    public const string NoName = "----";

    private Component? _name;
    private Component? _score;

    /// <summary>Runs once the children exist: the panel is added to its object after its labels.</summary>
    protected override void Awake()
    {
        _name = LabelOf("name");
        _score = LabelOf("score");
        Show(_name, NoName);
        Show(_score, "0");
    }

    /// <summary>
    /// Room for a world-text name, in world units (0: no limit); a longer name is shown cut with "…" between text
    /// elements. A canvas label cuts its own.
    /// </summary>
    public float NameWidth { get; set; }

    public void SetInfo(ScoreResult item)
    {
        string name = item.maxDayScoreUserName ?? string.Empty;
        if (_name is TextMesh world && NameWidth > 0f) name = EllipsisCut.Fit(name, NameWidth, world.CharacterSize, world.Bold);
        Show(_name, name);
        Show(_score, item.maxDayScore.ToString(CultureInfo.InvariantCulture));
    }

    private Component? LabelOf(string child)
    {
        var o = Object.FindChild(child);
        if (o == null) return null;
        return (Component?)o.GetComponent<Text>() ?? o.GetComponent<TextMesh>();
    }

    private static void Show(Component? label, string text)
    {
        switch (label)
        {
            case Text canvasText:
                canvasText.Value = text;
                break;
            case TextMesh worldText:
                worldText.Text = text;
                break;
        }
    }
}
