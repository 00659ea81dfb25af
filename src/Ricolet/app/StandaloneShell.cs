using System.Numerics;
using Ricolet.Engine;

namespace Ricolet;

/// <summary>
/// A stand-in for the application's views, so the game is playable on its own: the game opens straight
/// into a classic game; the mode button or the M key switches between classic and timed play (a new
/// game); the pause button pauses and a second press resumes; at game over the board stays frozen under a
/// short message and a click starts a new game.
/// </summary>
public sealed class StandaloneShell : Behaviour, IGameShell
{
    public static readonly Vector2 MessagePosition = new(0f, 1.6f);
    public static readonly Vector2 ModeButtonPosition = new(-2.35f, -3.3f);
    private static readonly Vector2 s_modeButtonSize = new(1.1f, 0.42f);
    private static readonly Color s_panel = Color.FromBytes(16, 18, 30, 215);
    private static readonly Color s_text = Color.FromBytes(250, 250, 255);
    private static readonly Color s_button = Color.FromBytes(78, 88, 130);

    private SceneObject _message = null!;
    private TextMesh _messageText = null!;
    private TextMesh _modeCaption = null!;
    private bool _paused;
    private bool _gameOver;

    public bool IsShowingMessage => _message.ActiveSelf;
    public string Message => _messageText.Text;

    /// <summary>Installs the shell and loads the first game (classic, or the saved game of that mode).</summary>
    public static StandaloneShell Launch()
    {
        GameAssets.Register();
        BallScene.Register();
        var o = new SceneObject("StandaloneShell");
        o.DontDestroyOnLoad();
        var shell = o.AddComponent<StandaloneShell>();
        GameShell.Current = shell;
        BallLogic.Type = EGameType.Common;
        SceneManager.LoadScene(BallScene.Name);
        return shell;
    }

    protected override void Awake()
    {
        _message = new SceneObject("Message", Object);
        _message.Position = new Vector3(MessagePosition, 0f);
        var panel = _message.AddComponent<SpriteRenderer>();
        panel.Shape = SpriteShape.RoundedBox;
        panel.Size = new Vector2(4.2f, 1.5f);
        panel.Color = s_panel;
        panel.SortingOrder = 40;
        _messageText = new SceneObject("Text", _message).AddComponent<TextMesh>();
        _messageText.CharacterSize = 0.3f;
        _messageText.Color = s_text;
        _messageText.Bold = true;
        _messageText.SortingOrder = 41;
        _message.SetActive(false);

        var button = new SceneObject("ModeButton", Object) { Layer = BallScene.ButtonLayer };
        button.Position = new Vector3(ModeButtonPosition, 0f);
        var face = button.AddComponent<SpriteRenderer>();
        face.Shape = SpriteShape.RoundedBox;
        face.Size = s_modeButtonSize;
        face.Color = s_button;
        face.SortingOrder = 30;
        button.AddComponent<BoxCollider2D>().Size = s_modeButtonSize;
        button.AddComponent<ModeButton>().Shell = this;
        _modeCaption = new SceneObject("Caption", button).AddComponent<TextMesh>();
        _modeCaption.CharacterSize = 0.24f;
        _modeCaption.Color = s_text;
        _modeCaption.SortingOrder = 31;
        ShowMode();
    }

    public void CloseAllViews()
    {
        _paused = false;
        _gameOver = false;
        _message.SetActive(false);
        ShowMode();
    }

    public void OpenRevival()
    {
        _gameOver = true;
        Show($"Game over - score {BallLogic.Instance?.Score ?? 0}\nclick to play again");
    }

    public void OpenPause()
    {
        if (!_paused)
        {
            _paused = true;
            Show("Paused\npress II to go on");
            return;
        }
        _paused = false;
        _message.SetActive(false);
        if (BallLogic.Instance != null) BallLogic.Instance.IsPause = false;
        Time.TimeScale = 1f;
    }

    public void PlayMusic(string name)
    {
        // AUDIO: hand the track to the audio manager once it exists.
        _ = name;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M))
        {
            ToggleMode();
            return;
        }
        // On release, so the click that restarts is not also the first aim of the new game.
        if (_gameOver && Input.GetMouseButtonUp(0)) NewGame();
    }

    /// <summary>Switches between classic and timed play and starts a new game of the other mode.</summary>
    public void ToggleMode()
    {
        BallLogic.Type = BallLogic.Type == EGameType.Common ? EGameType.Time : EGameType.Common;
        // A new game, not the continuation of a saved one.
        Prefs.DeleteKey(BallLogic.Type == EGameType.Common ? RecordMap.COMMON_REC : RecordMap.TIME_REC);
        NewGame();
    }

    private void NewGame()
    {
        _gameOver = false;
        _message.SetActive(false);
        BallLogic.Instance?.Release();
        SceneManager.LoadScene(BallScene.Name);
    }

    private void Show(string text)
    {
        _messageText.Text = text;
        _message.SetActive(true);
    }

    private void ShowMode() => _modeCaption.Text = BallLogic.Type == EGameType.Common ? "Classic [M]" : "Timed [M]";

    private sealed class ModeButton : Behaviour
    {
        public StandaloneShell? Shell;

        protected override void OnMouseDown() => Shell?.ToggleMode();
    }
}
