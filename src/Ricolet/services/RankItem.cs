using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// One row of the ranking view: a name and a score, dashes until the first ranking arrives. A row a verified
/// replay backs is marked, and a play mark beside its score leads to the replay.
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

    protected override void Awake()
    {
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

    private Text Label(string path)
        => Object.FindChild(path)?.GetComponent<Text>()
           ?? throw new InvalidOperationException($"A ranking row has no label '{path}'.");
}
