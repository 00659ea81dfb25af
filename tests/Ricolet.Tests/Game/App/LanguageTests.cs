/*
 * Checks how texts follow the profile's language: direct lookups, a table built from rows, labels
 * that switch when shown, and the pool of number strings. The test framework makes a new instance
 * per test, so each has its own Sandbox and a freshly loaded profile. The language is kept in the
 * shared UserInfo.Instance, so a test that depends on it sets it before reading a text. Label
 * builds a hidden label and Shown reads back both of its texts.
 */
using System.Globalization;
using Ricolet.App;
using Ricolet.App.Boot;
using Ricolet.Engine.Content;
using Ricolet.Engine.Core;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Engine.UI;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the sandbox is in place when the
    /// content is registered and the profile loaded.
    /// </summary>
    private readonly Sandbox _sandbox = new();

    public LanguageTests()
    {
        GameBoot.Register();
        UserInfo.Instance.LoadAllInfo();
    }

    public void Dispose()
    {
        _sandbox.Dispose();
    }

    private static void SetLanguage(int language) => UserInfo.Instance.SetInt(UserAttrib.Language, language);

    /// <summary>
    /// Expected texts are read from the table itself, so rewording a row does not break the lookup
    /// tests.
    /// </summary>
    private static MultiLanguageInfo Row(string key)
        => Resources.LoadAsset<LanguageConfig>(Language.CONFIG_NAME)!.lstInfo.Single(r => r.szKey == key);

    [Fact]
    public void Lookups_follow_the_profile_language_as_soon_as_it_changes()
    {
        var row = Row("rating_title");
        SetLanguage(LanguageDetect.English);
        // Nothing is reloaded between the change of language and the lookup; the lookup has to
        // notice the change itself.
        Assert.Equal(row.szEn, Language.GetLanguage("rating_title"));
        SetLanguage(LanguageDetect.Chinese);
        Assert.Equal(row.szCn, Language.GetLanguage("rating_title"));
        Assert.Equal(LanguageDetect.Chinese, Language.language_config!.Laguage);
        // Every value other than 40 is English.
        SetLanguage(7);
        Assert.Equal(row.szEn, Language.GetLanguage("rating_title"));
    }

    [Theory]
    [InlineData(LanguageDetect.English)]
    [InlineData(LanguageDetect.Chinese)]
    public void A_missing_key_gives_empty_text_also_as_a_format(int language)
    {
        SetLanguage(language);
        string text = Language.GetLanguage("no_such_key");
        Assert.Equal(string.Empty, text);
        // The missing text must be empty and not null, because string.Format throws on a null
        // format. A caller can then format without checking the key.
        Assert.Equal(string.Empty, string.Format(CultureInfo.InvariantCulture, text, 12));
        Assert.False(_sandbox.Log.Has(LogLevel.Error));
    }

    [Fact]
    public void A_later_row_wins_and_a_rebuild_replaces_every_text()
    {
        var table = new LanguageConfig
        {
            lstInfo =
            [
                new MultiLanguageInfo { szKey = "a", szCn = "甲一", szEn = "a one" },
                new MultiLanguageInfo { szKey = "b", szCn = "乙", szEn = "b" },
                new MultiLanguageInfo { szKey = "a", szCn = "甲二", szEn = "a two" },
            ],
        };
        // Init picks the texts for the language current at that moment, so the language is set
        // before each call.
        SetLanguage(LanguageDetect.Chinese);
        table.Init();
        Assert.Equal(("甲二", "乙"), (table.GetLang("a"), table.GetLang("b")));
        SetLanguage(LanguageDetect.English);
        table.Init();
        // Key "a" has two rows and the later one wins in both languages; "c" has none and gives an
        // empty text.
        Assert.Equal(("a two", "b", ""), (table.GetLang("a"), table.GetLang("b"), table.GetLang("c")));
    }

    private static (SceneObject Label, ChangeLanguage Texts) Label(string en, string cn, bool isFormat = false, string authored = "")
    {
        var o = new SceneObject("Title label");
        // The label stays inactive until its texts are set, because it picks its text on being
        // shown. It carries both a UI text and a world text, which must always agree.
        o.SetActive(false);
        o.AddComponent<Text>().Value = authored;
        o.AddComponent<TextMesh>().Text = authored;
        var texts = o.AddComponent<ChangeLanguage>();
        texts.en = en;
        texts.cn = cn;
        texts.is_format = isFormat;
        return (o, texts);
    }

    private static (string Ui, string World) Shown(SceneObject o) => (o.GetComponent<Text>()!.Value, o.GetComponent<TextMesh>()!.Text);

    [Fact]
    public void A_fixed_label_takes_the_language_of_the_profile_each_time_it_is_shown()
    {
        SetLanguage(LanguageDetect.English);
        var (label, _) = Label("Settings", "设置");
        label.SetActive(true);
        Assert.Equal(("Settings", "Settings"), Shown(label));

        // A label that stays shown keeps its text; the next showing switches it.
        SetLanguage(LanguageDetect.Chinese);
        Assert.Equal(("Settings", "Settings"), Shown(label));
        label.SetActive(false);
        label.SetActive(true);
        Assert.Equal(("设置", "设置"), Shown(label));
        Assert.False(_sandbox.Log.Has(LogLevel.Error));
    }

    [Fact]
    public void A_format_label_keeps_its_authored_text_until_code_fills_it()
    {
        SetLanguage(LanguageDetect.Chinese);
        var (label, texts) = Label("Free revivals left: {0}", "还可免费复活 {0} 次", isFormat: true, authored: "–");
        label.SetActive(true);
        Assert.Equal(("–", "–"), Shown(label));
        // Filling a format label uses the language at the time of the call, so the switch to
        // English below takes effect without hiding the label.
        texts.SetFormat(2);
        Assert.Equal(("还可免费复活 2 次", "还可免费复活 2 次"), Shown(label));
        SetLanguage(LanguageDetect.English);
        texts.SetFormat(1);
        Assert.Equal(("Free revivals left: 1", "Free revivals left: 1"), Shown(label));
    }

    [Fact]
    public void A_label_without_its_english_text_is_reported_by_name()
    {
        SetLanguage(LanguageDetect.Chinese);
        var (label, _) = Label("", "设置");
        label.SetActive(true);
        // The missing English text is reported even though the profile is Chinese and the label
        // can be shown. The logged message is just the object's name.
        Assert.Contains((LogLevel.Error, "Title label"), _sandbox.Log.Lines);
        Assert.Equal(("设置", "设置"), Shown(label));
    }

    [Fact]
    public void Numbers_up_to_ten_thousand_are_formatted_once_and_reused()
    {
        var pool = StringPoolMgr.Instance;
        string cached = pool.GetNumberString("{0}", 10000);
        Assert.Equal("10000", cached);
        // Same compares references, so an equal string that was formatted again would fail. 10000
        // is the last number kept.
        Assert.Same(cached, pool.GetNumberString("{0}", 10000));
        // Zero is kept too, and each format has its own set of numbers.
        Assert.Same(pool.GetNumberString("x{0}", 0), pool.GetNumberString("x{0}", 0));
        string large = pool.GetNumberString("{0}", 10001);
        Assert.Equal("10001", large);
        Assert.NotSame(large, pool.GetNumberString("{0}", 10001));
        // The pool is keyed by format and then by number; 10001 must leave no entry, or large
        // scores would make it grow.
        Assert.False(pool.m_dicString["{0}"].ContainsKey(10001));
        // A negative number is still formatted correctly.
        Assert.Equal("x-3", pool.GetNumberString("x{0}", -3));
    }

    [Fact]
    public void A_number_label_formats_from_its_authored_text_every_time()
    {
        var pool = StringPoolMgr.Instance;
        var label = new SceneObject("Coins").AddComponent<Text>();
        label.Value = "× {0}";
        pool.GetString(label, 5);
        // The second number would be lost if it were formatted from the label's current text, "×
        // 5", which no longer has a slot.
        pool.GetString(label, 7);
        Assert.Equal("× 7", label.Value);

        // Text written directly still leaves the authored format for the next number.
        var other = new SceneObject("Best").AddComponent<Text>();
        other.Value = "best {0}";
        // This overload writes the text as it is, but the pool must remember "best {0}" from
        // before the write for the number that follows.
        pool.GetString(other, "—");
        Assert.Equal("—", other.Value);
        pool.GetString(other, 12);
        Assert.Equal("best 12", other.Value);
    }
}
