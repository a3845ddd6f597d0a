/*
 * Fills a fresh database with five players through the server's own API, then reads the
 * leaderboard page in chromium as a visitor would. InitializeAsync starts database, server and
 * browser in that order and posts the names and scores; the test loads the page, searches by the
 * form and by address, and compares table rows as plain text; DisposeAsync takes everything down
 * in reverse.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Nightlatch.Services.Backend;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Nightlatch.Server.Tests;

/// <summary>The public leaderboard page in headless chromium: the best players in order, and a player's rank found by name.</summary>
public sealed class LeaderboardPageTests : IAsyncLifetime
{
    /// <summary>
    /// Chosen for the page's hard cases: two equal scores for shared ranks, a name with markup for
    /// escaping, two names beginning with "Night" for the search, and letters outside ASCII.
    /// </summary>
    private static readonly (string Name, int Score)[] Players =
    [
        ("Night Owl", 180), ("Ghost", 150), ("<b>Bold</b> & co", 150), ("Nightjar", 90), ("Zoë Ångström", 40),
    ];

    private TestDatabase? _database;
    private RunningServer? _server;
    private ChromeDriver? _browser;

    public async Task InitializeAsync()
    {
        // Leaves the fields null when the database or the driver is missing, which is why
        // DisposeAsync checks each of them for null.
        if (TestDatabase.AdminConnectionString is null || !File.Exists(BrowserFactAttribute.Driver)) return;
        _database = new TestDatabase();
        _server = await RunningServer.StartAsync(_database.ConnectionString, s => s.PublicTitle = "NL7K");
        for (int i = 0; i < Players.Length; i++)
        {
            string ticket = await LogIn($"Page{i:D2}PlayerXY");
            await Post(ticket, "v1/display-name", new DisplayNameUpdateRequest { DisplayName = Players[i].Name });
            // The result id differs per player, and the score of this single result is what the
            // page is expected to show.
            await Post(ticket, "v1/level-results", new LevelResultRequest { ResultId = $"page-{i}", Level = 1, Score = Players[i].Score, Seconds = 60 });
        }
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(BrowserFactAttribute.Driver), Path.GetFileName(BrowserFactAttribute.Driver));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = BrowserFactAttribute.Browser };
        options.AddArguments("--headless=new", "--disable-gpu", "--disable-dev-shm-usage", "--window-size=1024,900");
        // The browser's sandbox cannot start for root; anyone else keeps it.
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        _browser = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    public async Task DisposeAsync()
    {
        // The browser goes before the server it has open, and the server before the database it
        // uses.
        _browser?.Quit();
        _browser?.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        _database?.Dispose();
    }

    [BrowserFact]
    public void The_page_lists_the_best_first_and_finds_a_players_rank_by_name()
    {
        ChromeDriver browser = _browser!;
        browser.Navigate().GoToUrl(new Uri(_server!.Address, "leaderboard"));

        Assert.Equal("Nightlatch leaderboard", browser.Title);
        // Equal scores share a rank and the next rank counts both: 180, 150, 150, 90 gives 1, 2,
        // 2, 4.
        Assert.Equal(
            ["1 Night Owl 180", "2 Ghost 150", "2 <b>Bold</b> & co 150", "4 Nightjar 90", "5 Zoë Ångström 40"],
            Rows(browser, "#top"));
        // The name must arrive as text; a b element inside the table would mean its markup had
        // been interpreted.
        Assert.Empty(browser.FindElements(By.CssSelector("#top b")));
        // A computed colour, so it matches only if the page's styles were really applied by the
        // browser.
        Assert.Equal("rgba(16, 18, 24, 1)", browser.FindElement(By.TagName("body")).GetCssValue("background-color"));

        IWebElement field = browser.FindElement(By.Id("name"));
        field.SendKeys("night");
        browser.FindElement(By.CssSelector("form button")).Click();
        // The click loads a new page, so the results are awaited before any row is read.
        new OpenQA.Selenium.Support.UI.WebDriverWait(browser, TimeSpan.FromSeconds(10)).Until(b => b.FindElements(By.Id("search")).Count > 0);

        // The search ignores case and keeps the ranks of the whole board: Nightjar stays 4
        // although it is the second row found.
        Assert.Equal(["1 Night Owl 180", "4 Nightjar 90"], Rows(browser, "#search"));
        Assert.Contains("name=night", browser.Url, StringComparison.Ordinal);
        Assert.Equal("night", browser.FindElement(By.Id("name")).GetDomProperty("value"));

        browser.Navigate().GoToUrl(new Uri(_server.Address, "leaderboard?name=" + Uri.EscapeDataString("<b>Bold")));
        Assert.Equal(["2 <b>Bold</b> & co 150"], Rows(browser, "#search"));
        // %25 decodes to a percent sign, so the name searched for is "nobody%", which must match
        // no one.
        browser.Navigate().GoToUrl(new Uri(_server.Address, "leaderboard?name=nobody%25"));
        Assert.Equal("No player by that name is on the board.", browser.FindElement(By.CssSelector("#search p.none")).Text);
    }

    /// <summary>
    /// Joins a row's cells with spaces, so a rank, name and score become one string such as "4
    /// Nightjar 90".
    /// </summary>
    private static List<string> Rows(ChromeDriver browser, string section) =>
        browser.FindElements(By.CssSelector($"{section} tbody tr"))
            .Select(r => string.Join(" ", r.FindElements(By.TagName("td")).Select(td => td.Text)))
            .ToList();

    private async Task<string> LogIn(string id)
    {
        using HttpResponseMessage response = await _server!.Http.PostAsJsonAsync("v1/login/custom", new CustomIdLoginRequest { CustomId = id, CreateAccount = true, TitleId = "NL7K" }, BackendJson.Options);
        return JsonSerializer.Deserialize<LoginOutcome>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!.SessionTicket;
    }

    private async Task Post(string ticket, string path, object body)
    {
        // Takes the runtime type, as body is declared as object and the helper sends different
        // request classes.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, body.GetType(), options: BackendJson.Options) };
        request.Headers.Authorization = new("Bearer", ticket);
        using HttpResponseMessage response = await _server!.Http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }
}
