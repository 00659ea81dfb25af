using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Platform;
using Ricolet.Services.Online;
using Ricolet.Services.Replay;

namespace Ricolet.Services;

/// <summary>
/// One row of the ranking view: a name and a score, dashes until the first ranking arrives. A row a verified
/// replay backs is marked, and a click on it or on the play mark beside its score fetches the replay from the
/// server and plays it over the game (<see cref="Watching"/>); what goes wrong is told in an alert.
/// </summary>
public sealed class RankItem : Behaviour
{
    public const string NamePath = "name";
    public const string ScorePath = "Button/defen";
    public const string PlayPath = "Play";
    private const float NameWidth = 176f;
    /// <summary>The name gives way to the play mark in a row that has one.</summary>
    private const float NameWidthBesidePlay = 146f;
    public const string EmptyName = "----";
    /// <summary>After a score that a verified replay of the player's game proved.</summary>
    public const string VerifiedMark = " \u2713";

    private Text _name = null!;
    private Text _score = null!;

    /// <summary>The row's face, lit when the row is the player's own; none in a row without one.</summary>
    public Image? Face;
    public Color FaceColor;
    public Color OwnColor;

    /// <summary>The row's play mark, shown when a verified replay backs it; none in a row without one.</summary>
    public SceneObject? Play;

    /// <summary>The id of the verified replay behind the row's score; 0 for none.</summary>
    public long Replay { get; private set; }

    /// <summary>A fetch under way: further clicks wait for it. It stops with the row, when the view closes.</summary>
    private bool _fetching;

    protected override void Awake()
    {
        EventListener.Get(Object).onClick = _ => Watch();
        if (Play != null) EventListener.Get(Play).onClick = _ => Watch();
        _name = Label(NamePath);
        _score = Label(ScorePath);
        _name.Value = EmptyName;
        _score.Value = "0";
    }

    public string ShownName => _name.Value;
    public string ShownScore => _score.Value;

    public void SetInfo(RankItemInfo item, bool own = false)
    {
        _name.Value = item.name ?? string.Empty;
        string score = item.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _score.Value = item.verified ? score + VerifiedMark : score;
        if (Face != null) Face.Color = own ? OwnColor : FaceColor;
        Replay = item.verified && item.replay > 0 ? item.replay : 0;
        // The whole row leads to its replay, as its play mark does.
        if (Face != null) Face.RaycastTarget = Replay > 0;
        if (Play == null) return;
        Play.SetActive(Replay > 0);
        var name = RectTransform.Of(_name.Object);
        name.SizeDelta = name.SizeDelta with { X = Replay > 0 ? NameWidthBesidePlay : NameWidth };
    }

    protected override void OnEnable() => _fetching = false;

    /// <summary>Fetches the replay behind the row and plays it.</summary>
    public void Watch()
    {
        if (Replay <= 0 || _fetching || Watching.Current(Runtime.Current) != null) return;
        long id = Replay;
        string name = ShownName;
        _fetching = true;
        Log.Info($"Watching: fetching replay {id} of {name}.");
        StartRoutine(ReplayDownload.Fetch(id, tape =>
        {
            _fetching = false;
            if (Watching.Open(Runtime.Current, tape, name) is not { } refusal) return;
            Log.Warning($"Watching: replay {id} cannot be watched: {refusal}.");
            IosAlertView.ShowAlertViewInfo(ShellTexts.Of("ui_watch_cannot").Pick());
        }, key =>
        {
            _fetching = false;
            IosAlertView.ShowAlertViewInfo(ShellTexts.Of(key).Pick());
        }));
    }

    private Text Label(string path)
        => Object.FindChild(path)?.GetComponent<Text>()
           ?? throw new InvalidOperationException($"A ranking row has no label '{path}'.");
}
