namespace Ricolet.Platform;

/// <summary>The share panel: text, title and link; <c>done</c> gets the status code (200 = shared) and an error text.</summary>
public interface IShareSheet
{
    void Open(string text, string title, string url, Action<int, string>? done);
}
