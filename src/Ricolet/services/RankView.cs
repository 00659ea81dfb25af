using System.Collections;
using System.Globalization;
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Net;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Storage;
using Ricolet.Engine.UI;
using Ricolet.Services.Online;

namespace Ricolet.Services;

/// <summary>
/// The score server's all-time ranking of one mode at a time, with a button to the other mode and the
/// player's own bests. The last ranking received and the mode shown are kept between openings, so an
/// opening first shows what it showed before, and the new reply redraws it. A verified row leads to its
/// replay (<see cref="RankItem"/>).
/// </summary>
public sealed class RankView : BaseView, IKeyboardView
{
    public RankItem[] _rank_lst = [];
    public Text? _self_score;
    public SceneObject? _close_btn;
    public SceneObject? _obj_time;
    public SceneObject? _obj_common;
    public Text? _my_best;
    /// <summary>Names the mode shown; not every layout has one.</summary>
    public Text? _mode_caption;
    /// <summary>Stands in for the rows while no ranking has come: still loading, or no server to ask.</summary>
    public Text? Hint;
    private bool _is_common;
    private RankList? _lst;

    public bool IsCommon => _is_common;

    protected override void OnAwake()
    {
        if (_close_btn != null) OnClick(_close_btn, _ => UIManager.Instance.CloseTop(ViewType.None));
        if (_obj_time != null) OnClick(_obj_time, _ => SetType(false));
        if (_obj_common != null) OnClick(_obj_common, _ => SetType(true));
        // Set here and not in OnOpenView, so a later opening keeps the mode last chosen.
        _is_common = true;
    }

    protected override void OnOpenView(object? param)
    {
        ShowHint(_lst == null ? "ui_rank_loading" : null);
        StartRoutine(GetRank());
        if (_self_score != null) _self_score.Value = Number(UserInfo.Instance.GetInt(UserAttrib.BestScore));
        SetType(_is_common);
    }

    public void OnBackKey() => UIManager.Instance.CloseTop(ViewType.None);

    public void OnConfirmKey() => SetType(!_is_common);

    public void SetType(bool is_common)
    {
        _is_common = is_common;
        // Each button leads to the other ranking.
        _obj_time?.SetActive(is_common);
        _obj_common?.SetActive(!is_common);
        var user = UserInfo.Instance;
        if (_my_best != null) _my_best.Value = Number(user.GetInt(is_common ? UserAttrib.BestScore : UserAttrib.BestTimeScore));
        if (_mode_caption != null) _mode_caption.Value = ShellTexts.Of(is_common ? "ui_classic" : "ui_timed").Pick();
        // The header holds the classic best: over the timed ranking it would read as that ranking's, which the
        // best of the mode shown, below the rows, already is.
        _self_score?.Object.Parent?.SetActive(is_common);
        FillView();
    }

    public void FillView()
    {
        // Null until a first reply has been parsed; the row widgets are then left untouched.
        if (_lst == null) return;
        var rows = (_is_common ? _lst.list : _lst.list_time) ?? [];
        string player = UserInfo.Instance.UserName;
        for (int i = 0; i < _rank_lst.Length; i++)
        {
            // Widgets past the end get a blank row, which wipes what a longer list left there:
            // with 10 widgets and 3 rows, widgets 3 to 9 are blanked. Rows beyond the last widget
            // are not shown.
            var item = i < rows.Count && rows[i] != null ? rows[i] : new RankItemInfo();
            _rank_lst[i].SetInfo(item, i < rows.Count && IsPlayer(item, player));
        }
    }

    public IEnumerator GetRank()
    {
        string? url = GameCfg.Instance?.rank_url;
        if (string.IsNullOrEmpty(url))
        {
            Log.Info($"Ranking not fetched: {ScoreServerState.Current.WhyNoAddress}.");
            ShowOffline();
            yield break;
        }
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        if (request.Error != null)
        {
            Develop.LogError(request.Error);
            ShowOffline();
            yield break;
        }
        RankList received;
        try { received = JsonUtility.FromJson<RankList>(request.Text); }
        catch (ArgumentException e)
        {
            Develop.LogException(e);
            Develop.LogErrorF("parse error {0}", ReplyShape.Clip(request.Text));
            ShowOffline();
            yield break;
        }
        if (ReplyShape.Mismatch<RankList>(request.Text) is { } mismatch)
        {
            Log.Error($"Ranking reply from {url} {mismatch}: {ReplyShape.Clip(request.Text)}");
            ShowOffline();
            yield break;
        }
        received.CleanNames();
        _lst = received;
        ShowHint(null);
        LogPlayerRow(received);
        FillView();
    }

    /// <summary>A ranking received earlier stays on show; without one, the hint says the ranking is offline.</summary>
    private void ShowOffline()
    {
        if (_lst == null) ShowHint("ui_rank_offline");
    }

    /// <summary>The hint of <paramref name="key"/> in place of the rows, or the rows alone when null.</summary>
    private void ShowHint(string? key)
    {
        if (Hint == null) return;
        Hint.Object.SetActive(key != null);
        if (key != null) Hint.Value = ShellTexts.Of(key).Pick();
        if (_rank_lst.Length > 0) _rank_lst[0].Object.Parent?.SetActive(key == null);
    }

    private void LogPlayerRow(RankList received)
    {
        string player = UserInfo.Instance.UserName;
        int classic = (received.list ?? []).FindIndex(r => IsPlayer(r, player));
        int timed = (received.list_time ?? []).FindIndex(r => IsPlayer(r, player));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ranking received: {0} classic and {1} timed rows; the player is on classic row {2}, timed row {3}.",
            received.list?.Count ?? 0, received.list_time?.Count ?? 0, Row(classic), Row(timed)));
    }

    /// <summary>
    /// An empty player name matches nothing, or an unnamed player would be found on every nameless
    /// row. The match is by exact name only, so namesakes match too.
    /// </summary>
    private static bool IsPlayer(RankItemInfo? item, string player)
        => item != null && player.Length > 0 && string.Equals(item.name, player, StringComparison.Ordinal);

    /// <summary>
    /// Turns a FindIndex result into a row counted from 1: 0 gives "1", and -1, not found, gives
    /// "none".
    /// </summary>
    private static string Row(int index) => index < 0 ? "none" : (index + 1).ToString(CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
