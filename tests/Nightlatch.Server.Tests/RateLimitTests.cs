/*
 * Sends raw HTTP requests to a server with very low limits and checks where the answers turn from
 * OK to TooManyRequests. Each test starts its own database and server, so its counts begin at zero
 * and its limits touch no other test. LogIn returns the session ticket that GetData then sends,
 * which is how one HttpClient can act for two accounts. The error body must name the limit that
 * was hit, since the status and code are the same for both.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>Per-account and per-address request rates, each refused with its own clear error once spent.</summary>
public sealed class RateLimitTests
{
    [PostgresFact]
    public async Task An_account_past_its_rate_is_refused_while_another_account_goes_on()
    {
        using var database = new TestDatabase();
        await using RunningServer server = await RunningServer.StartAsync(database.ConnectionString, s =>
        {
            // Both accounts call from the same address, so the address limit is set far out of
            // reach and only the account limit of 5 can refuse.
            s.PerAccountPerMinute = 5;
            s.PerAddressPerMinute = 1000;
        });
        string busy = await LogIn(server.Http, "BusyPlayerXYZAB");
        // Both logins come before the burst, and five data requests still pass after them, so a
        // login does not use up the account's own allowance.
        string calm = await LogIn(server.Http, "CalmPlayerXYZAB");

        List<HttpStatusCode> answers = [];
        // Of these seven calls five pass and two are refused. The eighth, below, is made for its
        // error body.
        for (int i = 0; i < 7; i++) answers.Add((await GetData(server.Http, busy)).Status);
        (HttpStatusCode status, BackendErrorReply? reply) = await GetData(server.Http, busy);

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 5).Concat(Enumerable.Repeat(HttpStatusCode.TooManyRequests, 2)), answers);
        Assert.Equal((HttpStatusCode.TooManyRequests, BackendErrorCode.TooManyRequests, true), (status, reply!.Error, reply.Retryable));
        Assert.Contains("account", reply.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await GetData(server.Http, calm)).Status);
    }

    [PostgresFact]
    public async Task An_address_past_its_rate_is_refused_even_for_logins()
    {
        using var database = new TestDatabase();
        // Only the address limit is lowered. Each login below uses a new id, so no account makes
        // more than one request and a refusal can come only from the address.
        await using RunningServer server = await RunningServer.StartAsync(database.ConnectionString, s => s.PerAddressPerMinute = 4);
        var answers = new List<HttpStatusCode>();
        HttpResponseMessage? last = null;
        for (int i = 0; i < 6; i++)
        {
            // Earlier responses are released as the loop goes on, but the last one stays open
            // because its body is read afterwards.
            last?.Dispose();
            last = await server.Http.PostAsJsonAsync("v1/login/custom", new CustomIdLoginRequest { CustomId = $"Flood{i:D2}PlayerXY", CreateAccount = true, TitleId = "NL7K" }, BackendJson.Options);
            answers.Add(last.StatusCode);
        }
        // The sixth login is past the limit of 4, so this body is an error reply. It must be read
        // before the response is disposed.
        BackendErrorReply reply = JsonSerializer.Deserialize<BackendErrorReply>(await last!.Content.ReadAsStringAsync(), BackendJson.Options)!;
        last.Dispose();

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], answers);
        Assert.Equal((BackendErrorCode.TooManyRequests, true), (reply.Error, reply.Retryable));
        Assert.Contains("address", reply.ErrorMessage, StringComparison.Ordinal);
    }

    /// <summary>
    /// Creates the account if needed and returns its ticket, which stands for the account in later
    /// requests.
    /// </summary>
    private static async Task<string> LogIn(HttpClient http, string id)
    {
        using HttpResponseMessage response = await http.PostAsJsonAsync("v1/login/custom", new CustomIdLoginRequest { CustomId = id, CreateAccount = true, TitleId = "NL7K" }, BackendJson.Options);
        return JsonSerializer.Deserialize<LoginOutcome>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!.SessionTicket;
    }

    private static async Task<(HttpStatusCode Status, BackendErrorReply? Reply)> GetData(HttpClient http, string ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/get") { Content = JsonContent.Create(new UserDataRequest(), options: BackendJson.Options) };
        // The ticket is set on the request and not on the client's default headers, since one
        // client serves both accounts in turn.
        request.Headers.Authorization = new("Bearer", ticket);
        using HttpResponseMessage response = await http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // Reply is null on success, because the body then holds user data and not an error;
        // callers use it only after a refusal.
        return (response.StatusCode, response.IsSuccessStatusCode ? null : JsonSerializer.Deserialize<BackendErrorReply>(text, BackendJson.Options));
    }
}
