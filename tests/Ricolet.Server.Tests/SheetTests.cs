/*
 * Checks the sheet route over HTTP, with a server started on a temporary SQLite store. Each test
 * writes files straight into the store's data folder, as an operator would, and then reads what
 * the server answers for a version: its own file, the default file or the built-in text. The store
 * is created first because the server runs on it, and reverse disposal stops the server before the
 * store goes.
 */
using System.Net;
using Ricolet.Server.Sheets;
using Ricolet.Server.Tests.Infrastructure;

namespace Ricolet.Server.Tests;

public sealed class SheetTests
{
    [Fact]
    public async Task Each_version_gets_its_own_sheet_else_the_editable_default_with_the_servers_date()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        var sheets = Path.Combine(store.DataFolder, "sheets");
        // The default file is already there with the built-in text, though the test has written
        // nothing yet.
        Assert.Equal(SheetStore.DefaultSheet, await File.ReadAllTextAsync(Path.Combine(sheets, SheetStore.DefaultFileName)));
        // The stray spaces and CRLF endings matter: the comparison below passes only if the text
        // comes back unchanged, not parsed and rewritten.
        await File.WriteAllTextAsync(Path.Combine(sheets, "1.2.0.csv"), "isOpen,0\r\nurl, https://example.test/rate \r\n");

        using var own = await server.Client.GetAsync("/quendal/1.2.0.csv?i=638412345678901234");
        Assert.Equal(HttpStatusCode.OK, own.StatusCode);
        Assert.Equal("text/plain", own.Content.Headers.ContentType?.MediaType);
        Assert.Equal("isOpen,0\r\nurl, https://example.test/rate \r\n", await own.Content.ReadAsStringAsync());
        // The game sets its clock from this header.
        var date = Assert.NotNull(own.Headers.Date);
        // The header carries whole seconds and time passes during the request, so a window is
        // checked, not equality.
        Assert.InRange(date, DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddMinutes(1));

        Assert.Equal(SheetStore.DefaultSheet, await server.Client.GetStringAsync("/quendal/0.9.csv"));
        // The operator's edit of the default applies at once; a deleted default falls back to the built-in one.
        await File.WriteAllTextAsync(Path.Combine(sheets, SheetStore.DefaultFileName), "isOpen,1\ngold_vote,1\n");
        Assert.Equal("isOpen,1\ngold_vote,1\n", await server.Client.GetStringAsync("/quendal/0.9.csv"));
        File.Delete(Path.Combine(sheets, SheetStore.DefaultFileName));
        Assert.Equal(SheetStore.DefaultSheet, await server.Client.GetStringAsync("/quendal/0.9.csv"));
    }

    [Fact]
    public async Task A_version_that_could_leave_the_sheets_folder_is_refused()
    {
        await using var store = await TestStore.CreateAsync(TestDatabase.Sqlite);
        await using var server = await ServerUnderTest.StartAsync(store);
        // A file next to the sheets folder that a traversal would reach.
        await File.WriteAllTextAsync(Path.Combine(store.DataFolder, "secret.csv"), "secret,1\n");

        // Separators are percent-encoded so that the client does not fold the ".." away before
        // sending.
        foreach (var path in new[]
        {
            "/quendal/..%2Fsecret.csv", "/quendal/%2E%2E%2Fsecret.csv", "/quendal/..%5Csecret.csv", "/quendal/.hidden.csv",
            "/quendal/1..2.csv", "/quendal/%2Fetc%2Fpasswd.csv", "/quendal/v%00.csv", "/quendal/" + new string('9', 40) + ".csv",
        })
        {
            using var response = await server.Client.GetAsync(path);
            var body = await response.Content.ReadAsStringAsync();
            // Either status counts as a refusal; the message names the path because one test runs
            // the whole list.
            Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, $"{path}: {(int)response.StatusCode}");
            Assert.DoesNotContain("secret", body);
        }
    }
}
