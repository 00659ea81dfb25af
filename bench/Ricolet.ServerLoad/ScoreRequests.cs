using System.Text;

namespace Ricolet.ServerLoad;

/// <summary>The requests the game makes, with scores and players spread over a fixed set of names.</summary>
public static class ScoreRequests
{
    public const int Players = 300;

    public static async Task<bool> GetAsync(HttpClient http, string path)
    {
        using var response = await http.GetAsync(path, HttpCompletionOption.ResponseContentRead);
        return response.IsSuccessStatusCode;
    }

    /// <summary>Post number <paramref name="i"/>: its player, mode and score follow from the number alone.</summary>
    public static async Task<bool> PostAsync(HttpClient http, int i)
    {
        var mixed = (uint)i * 2654435761u;
        var form = $"max_day_score={50 + mixed % 10_000_000}&max_day_score_user_name=load-{mixed % Players:D3}" +
                   $"&mode={((mixed >> 7) % 2 == 0 ? "common" : "time")}";
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(form));
        content.Headers.ContentType = new("application/x-www-form-urlencoded");
        using var response = await http.PostAsync("/quendal/action.php", content);
        await response.Content.ReadAsByteArrayAsync();
        return response.IsSuccessStatusCode;
    }

    /// <summary>Every player once in each mode, so the rankings are full (100 rows each) before they are read.</summary>
    public static async Task SeedAsync(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        for (var i = 0; i < Players * 8; i++)
        {
            if (!await PostAsync(http, i)) throw new InvalidOperationException("a seeding post failed");
        }
    }
}
