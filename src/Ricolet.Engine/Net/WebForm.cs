namespace Ricolet.Engine.Net;

/// <summary>Form fields for a POST, sent as application/x-www-form-urlencoded in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm AddField(string name, string value)
    {
        _fields.Add(new KeyValuePair<string, string>(name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
