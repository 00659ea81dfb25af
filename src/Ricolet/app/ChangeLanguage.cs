using System.Globalization;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;

namespace Ricolet.App;

/// <summary>
/// A fixed label that carries its own English and Chinese texts and shows the one of the profile's
/// language each time it is shown. Format labels keep their authored text until code fills them.
/// </summary>
public sealed class ChangeLanguage : Behaviour
{
    public string en = string.Empty;
    public string cn = string.Empty;
    public bool is_format;
    public int m_language = LanguageDetect.Chinese;

    private Text? _text;
    private TextMesh? _mesh;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _mesh = GetComponent<TextMesh>();
    }

    protected override void OnEnable()
    {
        // A label without its English text is an authoring fault; name it.
        if (string.IsNullOrEmpty(en)) Log.Error(Object.Name);
        if (!is_format) Write(CurrentText());
    }

    /// <summary>Shows the current language's text as a format filled with <paramref name="args"/>.</summary>
    public void SetFormat(params object?[] args) => Write(string.Format(CultureInfo.InvariantCulture, CurrentText(), args));

    private string CurrentText()
        => UserInfo.Instance.GetInt(UserAttrib.Language) == LanguageDetect.Chinese ? cn : en;

    private void Write(string text)
    {
        if (_text != null) _text.Value = text;
        if (_mesh != null) _mesh.Text = text;
    }
}
