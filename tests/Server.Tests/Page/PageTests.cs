/*
 * Checks the server's page as a visitor's browser shows it. Each test starts its own server and
 * fills it through the API, with a new player, a ticket where the run needs one and a submitted
 * replay. Only then does it open the page, since the assertions read what was there when it
 * loaded. One test keeps scripts on and looks at escaping, the policy header, the width and a
 * link; the other turns scripts off and expects the boards to be readable all the same.
 */
using System.Net;
using Kestra.Server.Data;
using Microsoft.Playwright;

namespace Kestra.Server.Tests.Page;

/// <summary>The page in a real browser: Debian's Chromium, driven by Playwright.</summary>
public sealed class PageTests
{
    private const string Chromium = "/usr/bin/chromium";
    /// <summary>
    /// Either payload would set window.owned if it ran, and the b element has an id to look for, so
    /// markup that got through shows as a script's effect or as an element.
    /// </summary>
    private const string Hostile = "<script>window.owned=1</script><b id=\"bold\">x</b><img src=x onerror=\"window.owned=2\">";

    [Fact]
    public async Task The_page_shows_todays_daily_the_all_time_tops_and_players_with_nicknames_as_text()
    {
        Assert.True(File.Exists(Chromium), "the page test drives Debian's Chromium: apt-get install chromium (.ci/run does)");
        await using var server = await ServerUnderTest.StartAsync(now: Fixtures.DailyNoon);
        var (_, ana) = await server.NewPlayerAsync("Ana");
        var ticket = await server.TicketAsync(ana);
        // A run must fit into the time since its ticket, so a minute passes before the replay is
        // sent. The page then sees 12:01, which leaves the 11 h 59 min expected below.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(ana, Fixtures.Bytes(Fixtures.Daily), ticket)).Status);
        var (hostileId, hostile) = await server.NewPlayerAsync();
        // Sent without a ticket, this run goes to the all-time classic board, where the page has
        // to print the nickname.
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(hostile, Fixtures.Bytes("classic.replay"))).Status);
        // The API never takes such a nickname; one written into the database by other means must still show as text.
        await using (var connection = await server.Database.OpenAsync())
        {
            await connection.ExecuteAsync("UPDATE players SET nickname = @n WHERE id = @id", null, ("n", Hostile), ("id", hostileId));
        }

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium, Headless = true });
        var context = await browser.NewContextAsync(new() { ViewportSize = new() { Width = 390, Height = 844 } });
        var page = await context.NewPageAsync();
        var response = await page.GotoAsync(server.Http.BaseAddress!.ToString());

        Assert.NotNull(response);
        Assert.Contains("default-src 'none'", (await response.AllHeadersAsync())["content-security-policy"], StringComparison.Ordinal);
        var text = await page.InnerTextAsync("main");
        Assert.Contains("Today's daily run", text, StringComparison.Ordinal);
        Assert.Contains("2031-05-06, open field. Next path in 11 h 59 min.", text, StringComparison.Ordinal);
        Assert.Contains("Ana", text, StringComparison.Ordinal);
        // The inner text holds the tags only if they were escaped; parsed as markup they would be
        // missing from it.
        Assert.Contains(Hostile, text, StringComparison.Ordinal);
        Assert.Equal(0, await page.Locator("#bold").CountAsync());
        Assert.Equal(0, await page.Locator("main img").CountAsync());
        Assert.Equal("undefined", await page.EvaluateAsync<string>("typeof window.owned"));
        // Fits a phone's width: nothing to scroll sideways.
        Assert.True(await page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth"));

        await page.GetByRole(AriaRole.Link, new() { Name = Hostile }).ClickAsync();
        Assert.Contains("all time, classic", await page.InnerTextAsync("main"), StringComparison.Ordinal);
        Assert.Equal(Hostile, await page.TitleAsync());
    }

    [Fact]
    public async Task The_page_reads_without_scripts()
    {
        Assert.True(File.Exists(Chromium), "the page test drives Debian's Chromium: apt-get install chromium (.ci/run does)");
        await using var server = await ServerUnderTest.StartAsync();
        var (_, token) = await server.NewPlayerAsync("Bo");
        await server.SubmitAsync(token, Fixtures.Bytes("open-field.replay"));

        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new() { ExecutablePath = Chromium, Headless = true });
        // Scripts are switched off on the context, so this has to be set before the page is made.
        var page = await (await browser.NewContextAsync(new() { JavaScriptEnabled = false })).NewPageAsync();
        await page.GotoAsync(server.Http.BaseAddress!.ToString());

        // Narrowed to one section, so that a row of another board cannot satisfy the count.
        var row = page.Locator("section", new() { HasText = "All time: open field" }).Locator("tbody tr");
        Assert.Equal(1, await row.CountAsync());
        Assert.Contains("Bo", await row.InnerTextAsync(), StringComparison.Ordinal);
        // The only run came without a ticket, so it left the daily board empty.
        Assert.Contains("No daily run yet today.", await page.InnerTextAsync("main"), StringComparison.Ordinal);
    }
}
