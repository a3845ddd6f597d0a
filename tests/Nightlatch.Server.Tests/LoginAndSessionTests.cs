/*
 * Checks how accounts and sessions come into being and who may use them, against one server and
 * database shared by the class. Most tests act through a GamePlayer, whose Call waits for a result
 * and whose Refusal expects an error. Where a test needs simultaneous logins, a chosen ticket or
 * the raw reply, it sends HTTP requests itself, and two tests query the database directly to see
 * what was left there. Because the data is shared, tests take their identities from NewId.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

public sealed class LoginAndSessionTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _f;

    public LoginAndSessionTests(ServerFixture f) => _f = f;

    /// <summary>
    /// 14 characters, "Id" and 12 hex digits, new on each call, so an account left by another test
    /// is not found by accident.
    /// </summary>
    private static string NewId() => "Id" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// Wraps three login calls with different request types in one signature, so the same test body
    /// can run over each. The returned bool carries nothing and is ignored by the test.
    /// </summary>
    public static TheoryData<string, Func<IBackendClient, string, bool, Action<LoginResult>, Action<BackendError>, bool>> Logins => new()
    {
        { "custom", (c, id, create, ok, fail) => { c.LoginWithCustomId(new CustomIdLoginRequest { CustomId = id, CreateAccount = create, TitleId = GamePlayer.Title }, ok, fail); return true; } },
        { "device", (c, id, create, ok, fail) => { c.LoginWithAndroidDeviceId(new AndroidDeviceLoginRequest { AndroidDeviceId = id, AndroidDevice = "Desk", OS = "Linux", CreateAccount = create, TitleId = GamePlayer.Title }, ok, fail); return true; } },
        { "game services", (c, id, create, ok, fail) => { c.LoginWithGameServices(new GameServicesLoginRequest { PlayerId = id, CreateAccount = create, TitleId = GamePlayer.Title }, ok, fail); return true; } },
    };

    [PostgresTheory]
    [MemberData(nameof(Logins))]
    public void A_login_creates_its_account_once_and_then_finds_it(string kind, Func<IBackendClient, string, bool, Action<LoginResult>, Action<BackendError>, bool> login)
    {
        using GamePlayer player = _f.Player();
        string id = NewId();

        // The refused login comes first: it shows that the identity is unknown and, as the next
        // login must still report a new account, that the refusal created nothing.
        Assert.Equal(BackendErrorCode.AccountNotFound, player.Refusal<LoginResult>((ok, fail) => login(player.Client, id, false, ok, fail)));
        Assert.False(player.Client.IsLoggedIn, kind);
        LoginResult first = player.Call<LoginResult>((ok, fail) => login(player.Client, id, true, ok, fail));
        // Asks for creation again on purpose; with an existing identity the flag must find the
        // account, not make a second one.
        LoginResult again = player.Call<LoginResult>((ok, fail) => login(player.Client, id, true, ok, fail));
        LoginResult other = player.Call<LoginResult>((ok, fail) => login(player.Client, NewId(), true, ok, fail));

        Assert.True(first.NewlyCreated, kind);
        Assert.False(again.NewlyCreated, kind);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.True(player.Client.IsLoggedIn);
    }

    /// <summary>Logins of one new identity sent at once: true creates the account if none has it, false only finds it.</summary>
    public static TheoryData<string, bool[]> SimultaneousFirstLogins => new()
    {
        { "creating logins", Enumerable.Repeat(true, 12).ToArray() },
        { "creating and finding logins", [true, false, true, false, false, true, false, true] },
    };

    [PostgresTheory]
    [MemberData(nameof(SimultaneousFirstLogins))]
    public async Task Simultaneous_first_logins_of_one_identity_make_one_account_and_every_session_works(string kind, bool[] creating)
    {
        string id = NewId();
        (HttpStatusCode Status, LoginOutcome? Outcome)[] logins = await Task.WhenAll(creating.Select(async create =>
        {
            using HttpResponseMessage response = await _f.Server.Http.PostAsync("v1/login/custom",
                new StringContent($$"""{"customId":"{{id}}","createAccount":{{(create ? "true" : "false")}},"titleId":"NL7K"}""", Encoding.UTF8, "application/json"));
            string body = await response.Content.ReadAsStringAsync();
            // A refusal keeps its status and has no outcome, so the checks below can tell a login
            // that found nothing from one that worked.
            return (response.StatusCode, response.IsSuccessStatusCode ? System.Text.Json.JsonSerializer.Deserialize<LoginOutcome>(body, BackendJson.Options) : null);
        }));

        // WhenAll returns results in the order of its tasks, so creating[i] still describes
        // logins[i]. A login allowed to create has no excuse to fail, even when another one
        // created the account first.
        LoginOutcome[] made = [.. logins.Where((l, i) => creating[i]).Select(l => l.Outcome ?? throw new Xunit.Sdk.XunitException($"{kind}: a creating login failed with {l.Status}"))];
        // Exactly one login may claim the creation, however many ran at once; the next check ties
        // them all to the same player.
        Assert.Single(made, m => m.Result.NewlyCreated);
        Assert.Single(made.Select(m => m.Result.PlayerId).Distinct());
        // A finding login either came before the account or found that same one.
        foreach ((HttpStatusCode status, LoginOutcome? found) in logins.Where((l, i) => !creating[i]))
        {
            // NotFound is right for a login that ran before the account existed; a successful one
            // must name the same player and must not claim to have created it.
            Assert.True(status == HttpStatusCode.NotFound || (found is not null && found.Result.PlayerId == made[0].Result.PlayerId && !found.Result.NewlyCreated), $"{kind}: {status}");
        }
        // Uses the ticket of each login that succeeded, including those that only found the
        // account, since a lost race must not leave a session that does not work.
        foreach (LoginOutcome login in logins.Select(l => l.Outcome).OfType<LoginOutcome>())
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/get") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", login.SessionTicket);
            using HttpResponseMessage response = await _f.Server.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }
        // No account is left behind by the logins that lost the race.
        await using Npgsql.NpgsqlConnection db = _f.Database.Open();
        // An account row without an identity could never be reached by a login. The query covers
        // the whole shared database, so accounts made by other tests of the class count too.
        await using var orphans = new Npgsql.NpgsqlCommand("SELECT count(*) FROM accounts a WHERE NOT EXISTS (SELECT 1 FROM identities i WHERE i.account_id = a.id);", db);
        Assert.Equal(0L, (long)(await orphans.ExecuteScalarAsync())!);
    }

    [PostgresFact]
    public void Every_call_but_a_login_is_refused_at_once_before_a_login()
    {
        using GamePlayer player = _f.Player();
        // The exception comes out of the call itself, not through the error handler, which is why
        // no frames are stepped here.
        Assert.Throws<NotLoggedInException>(() => player.Client.GetUserData(new UserDataRequest(), _ => { }, _ => { }));
        Assert.Throws<NotLoggedInException>(() => player.Client.ReportLevelResult(new LevelResultRequest(), _ => { }, _ => { }));
        // Nothing may wait in the dispatcher either, or a handler would still run after the
        // exception.
        Assert.Equal(0, player.Host.Engine.Dispatcher.Pending);
    }

    [PostgresFact]
    public async Task Forged_and_missing_tickets_are_not_authenticated_and_an_expired_one_no_longer_works()
    {
        using GamePlayer player = _f.Player();
        player.LogIn(NewId());
        // Shows that the ticket works before the clock moves, so the refusal at the end can be put
        // down to its age.
        player.Call<UserDataResult>((ok, fail) => player.Client.GetUserData(new UserDataRequest(), ok, fail));
        // 16 random bytes in base64: well formed, but never issued by the server.
        string forged = Convert.ToBase64String(Guid.NewGuid().ToByteArray());

        // Null sends no header at all, while the empty string sends the scheme with no ticket
        // behind it.
        foreach (string? ticket in new[] { null, "", forged, "not base64 at all" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/get") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
            // Skips the client's header parsing, so odd values go out as written instead of being
            // rejected on this side.
            if (ticket is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ticket);
            using HttpResponseMessage response = await _f.Server.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.Contains("\"error\":\"NotAuthenticated\"", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // Tests of a class run one after another, and every other test logs in afresh.
        _f.Clock.Advance(BackendRules.SessionLifetime);
        // The client still holds its old ticket and does not know that it has expired, so this
        // answer comes from the server.
        Assert.Equal(BackendErrorCode.NotAuthenticated, player.Refusal<UserDataResult>((ok, fail) => player.Client.GetUserData(new UserDataRequest(), ok, fail)));
    }

    [PostgresFact]
    public void Half_of_a_surrogate_pair_is_refused_by_the_client_before_anything_is_sent()
    {
        using GamePlayer player = _f.Player();
        player.LogIn(NewId());
        // A high surrogate without its low half has no UTF-8 form, so sending it would either fail
        // or silently change the text. The second request below starts with a lone low half, the
        // opposite case.
        var request = new UserDataUpdateRequest { Data = new() { ["GameData"] = "{\"PlayerName\":\"Sal\uD800ly\"}" } };

        Assert.Equal(BackendErrorCode.InvalidParams, player.Refusal<UserDataUpdateResult>((ok, fail) => player.Client.UpdateUserData(request, ok, fail)));
        Assert.Equal(BackendErrorCode.InvalidParams, player.Refusal<DisplayNameUpdateResult>((ok, fail) => player.Client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = "\uDC00abc" }, ok, fail)));
        // The player's data is still empty, so the refused update stored nothing.
        Assert.Empty(player.Call<UserDataResult>((ok, fail) => player.Client.GetUserData(new UserDataRequest(), ok, fail)).Data!);
    }

    [PostgresFact]
    public void Another_players_id_is_refused()
    {
        using GamePlayer victim = _f.Player();
        LoginResult v = victim.LogIn(NewId());
        victim.Call<UserDataUpdateResult>((ok, fail) => victim.Client.UpdateUserData(new UserDataUpdateRequest { Data = new() { ["GameData"] = "secret" } }, ok, fail));
        using GamePlayer intruder = _f.Player();
        intruder.LogIn(NewId());

        // The ticket is valid, so the answer is NotAuthorized, not NotAuthenticated: the caller is
        // known but asks for someone else's data.
        Assert.Equal(BackendErrorCode.NotAuthorized, intruder.Refusal<UserDataResult>((ok, fail) => intruder.Client.GetUserData(new UserDataRequest { PlayerId = v.PlayerId }, ok, fail)));
        // Without an id the intruder reads its own data, which must be empty and not hold the
        // victim's value.
        Assert.Empty(intruder.Call<UserDataResult>((ok, fail) => intruder.Client.GetUserData(new UserDataRequest(), ok, fail)).Data!);
    }

    [PostgresFact]
    public async Task Tickets_and_identifiers_are_stored_only_as_hashes()
    {
        using GamePlayer player = _f.Player();
        string id = NewId();
        player.LogIn(id);
        // A second login of the same identity, sent by hand because the reply's text is needed to
        // get at the ticket.
        using var http = new HttpClient { BaseAddress = _f.Server.Address };
        using HttpResponseMessage login = await http.PostAsync("v1/login/custom", new StringContent($$"""{"customId":"{{id}}","createAccount":true,"titleId":"NL7K"}""", Encoding.UTF8, "application/json"));
        string ticket = System.Text.Json.JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionTicket").GetString()!;

        await using Npgsql.NpgsqlConnection db = _f.Database.Open();
        // Joins the stored identifier and ticket hashes into one string to search. The logins
        // above guarantee rows in both tables; without them the result would be null and the cast
        // would fail.
        await using var dump = new Npgsql.NpgsqlCommand("SELECT string_agg(identifier_hash, ',') || (SELECT string_agg(ticket_hash, ',') FROM sessions) FROM identities;", db);
        string stored = (string)(await dump.ExecuteScalarAsync())!;

        Assert.DoesNotContain(id, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(ticket, stored, StringComparison.Ordinal);
        // Finding the ticket's hash proves that this session is in the dump, so the absence of the
        // plain ticket means something.
        Assert.Contains(SessionTickets.Hash(ticket), stored, StringComparison.Ordinal);
    }

    [PostgresFact]
    public async Task The_health_check_answers_while_the_database_does()
    {
        using HttpResponseMessage response = await _f.Server.Http.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Equality covers the character set as well as the media type, so a reply without utf-8
        // would fail.
        Assert.Equal(new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" }, response.Content.Headers.ContentType);
    }
}
