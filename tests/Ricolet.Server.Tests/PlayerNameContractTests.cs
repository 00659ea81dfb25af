using Ricolet.Names;
using Ricolet.Server.Tests.Infrastructure;
using static Ricolet.Server.Tests.Infrastructure.ScoreApi;

namespace Ricolet.Server.Tests;

/// <summary>
/// One table of players' names fed to both sides of the one name rule: the game's (what the name field stores)
/// and the real server's (what a score post is accepted with).
/// </summary>
public sealed class PlayerNameContractTests
{
    private const string Family = "👨‍👩‍👧";

    /// <summary>A name as typed, and what the game stores for it (null: the game refuses it).</summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "مريم", "مريم" },
        { Family, Family },
        { "مه‌لقا", "مه‌لقا" },                      // Persian: the non-joiner keeps the letters apart
        { "क्‍षमा", "क्‍षमा" },                        // Hindi: the joiner after the virama
        { "A\uD800B", "AB" },                      // a lone surrogate is removed, no U+FFFD made
        { "\uDC00Ann", "Ann" },
        { "Ann\uFFFD", "Ann" },
        { " Zoë 张 ", " Zoë 张 " },                // kept as typed, blanks and all
        { "\u3164", null },
        { "\u115F", null },
        { "\u1160", null },
        { "\uFFA0", null },
        { "\u2800", null },
        { "\u3164\u3164 ", null },
        { "   ", null },
        { "\u0301\u0302", null },
        { "", null },
        { "\u202Eevil", "evil" },                  // direction override
        { "A\u202Ab\u202C", "Ab" },                // embedding
        { "A\u2066b\u2069", "Ab" },                // isolate
        { "\u200FSara", "Sara" },                  // right-to-left mark
        { "A\u200Bnn", "Ann" },                    // zero-width space
        { "\uFEFFAnn", "Ann" },
        { "An\u00ADn", "Ann" },                    // soft hyphen
        { "Ann\t", "Ann" },
        { "A\u2028nn\u0000", "Ann" },
        { "\u200Dab\u200C", "ab" },                // joiners with nothing to join
        { "a \u200Db", "a b" },
        { "❤️", "❤️" },                            // variation selector
        { "e\u0301", "e\u0301" },                  // combining mark
        { "🏴\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F", "🏴\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F" },
        { "a\U000E0067", "a" },                    // a tag outside a flag
        { "👍🏽", "👍🏽" },                            // skin tone
        { "李小龍", "李小龍" },
        { "abcdefghijkl", "abcdefghijkl" },        // twelve text elements: the limit
        { "abcdefghijklm", null },
        { string.Concat(Enumerable.Repeat(Family, 12)), string.Concat(Enumerable.Repeat(Family, 12)) },
        { string.Concat(Enumerable.Repeat(Family, 13)), null },
    };

    /// <summary>What the name entry stores for a typed name: mended, then refused if it still breaks the rule.</summary>
    private static string? GameStores(string typed)
    {
        string mended = PlayerName.Mend(typed);
        return PlayerName.Problem(mended) == null ? mended : null;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_game_stores_what_the_rule_keeps(string typed, string? stored)
    {
        Assert.Equal(stored, GameStores(typed));
        Assert.DoesNotContain('\uFFFD', PlayerName.Mend(typed));
    }

    [Fact]
    public async Task The_server_accepts_every_name_the_game_keeps_and_refuses_only_what_the_game_mends_or_refuses()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        int score = 100;
        foreach (var row in Names)
        {
            string typed = (string)row[0], kept = (string?)row[1] ?? "";
            using (var raw = await server.Client.PostScoreAsync(typed, ++score, Classic))
            {
                if (!raw.IsSuccessStatusCode)
                {
                    Assert.Equal(400, (int)raw.StatusCode);
                    Assert.True(GameStores(typed) != typed, $"the server refused \"{typed}\", which the game stores as typed");
                }
                else Assert.Equal(typed, GameStores(typed));
            }
            if (GameStores(typed) is not { } stored) continue;
            // The day's best comes back with the whole name, as posted.
            var reply = await server.Client.PostAcceptedAsync(stored, ++score, Classic);
            Assert.Equal((score, stored), (reply.scores[0].maxDayScore, reply.scores[0].maxDayScoreUserName));
            Assert.Equal(kept, stored);
        }
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("abcdefghijklm", "longer than 12")]
    [InlineData("Ann\t", "control")]
    [InlineData("Ann\u202Enb", "formatting")]
    [InlineData("\u200Dab", "formatting")]
    [InlineData("Ann\uD800", "not valid")]
    [InlineData("Ann\uFFFD", "not valid")]
    [InlineData("\u3164", "invisible")]
    public void A_refused_post_says_why(string name, string reason)
    {
        Assert.Contains(reason, PlayerName.Problem(name));
    }
}
