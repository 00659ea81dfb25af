using System.Text;

namespace Ricolet.ServerLoad;

/// <summary>The requests the game makes, with scores and players spread over a fixed set of names.</summary>
public static class ScoreRequests
{
    public const int Players = 300;

    /// <summary>A GET of <paramref name="path"/>, the same bytes every time.</summary>
    public static Func<int, ReadOnlyMemory<byte>> Get(string path)
    {
        ReadOnlyMemory<byte> bytes = Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n");
        return _ => bytes;
    }

    /// <summary>Score post number <paramref name="i"/>: its player, mode and score follow from the number alone.</summary>
    public static ReadOnlyMemory<byte> Post(int i)
    {
        var form = Form(i);
        return Encoding.ASCII.GetBytes("POST /quendal/action.php HTTP/1.1\r\nHost: 127.0.0.1\r\n" +
            $"Content-Type: application/x-www-form-urlencoded\r\nContent-Length: {form.Length}\r\n\r\n{form}");
    }

    /// <summary>Every player eight times, both modes, so the rankings are full (100 rows each) before they are read.</summary>
    public static async Task SeedAsync(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        for (var i = 0; i < Players * 8; i++)
        {
            using var content = new StringContent(Form(i), Encoding.ASCII, "application/x-www-form-urlencoded");
            using var response = await http.PostAsync("/quendal/action.php", content);
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"a seeding post failed: {(int)response.StatusCode}");
        }
    }

    private static string Form(int i)
    {
        var mixed = (uint)i * 2654435761u;
        return $"max_day_score={50 + mixed % 10_000_000}&max_day_score_user_name=load-{mixed % Players:D3}" +
               $"&mode={((mixed >> 7) % 2 == 0 ? "common" : "time")}";
    }
}
