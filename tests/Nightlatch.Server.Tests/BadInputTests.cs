/*
 * Posts malformed, oversized or rule-breaking bodies to a running server and checks both sides of
 * the refusal: the HTTP answer and the captured log. One theory takes its rows from Bodies, logs
 * in a fresh player through LogIn, sends the row's body as raw bytes with that player's ticket,
 * then compares status and error code with the row. The server and its log come from the class
 * fixture and are shared between rows, so a row looks only at lines added after its own login.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>Whatever a client sends, the server answers with an error code and logs the refusal without naming anyone.</summary>
public sealed class BadInputTests : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Sent as a display name in the "unknown member" row and searched for in the log afterwards,
    /// so a server that echoed the refused body into its log would fail.
    /// </summary>
    private const string Name = "Secret Sally";
    private readonly ServerFixture _f;

    public BadInputTests(ServerFixture f) => _f = f;

    /// <summary>
    /// Columns are label, path, body, expected status and expected code. The status shows how far a
    /// body got: 99999999999999 does not fit an int and is a 400 while being read, whereas -5 reads
    /// well and is a 422 from the statistic rules. Limits taken from BackendRules are exceeded by
    /// exactly one, so those rows follow the rule if it changes.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode, BackendErrorCode> Bodies => new()
    {
        { "not JSON", "v1/user-data/update", "{\"data\": {\"GameData\": ", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "JSON of another shape", "v1/user-data/update", "[1, 2, 3]", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "null body", "v1/statistics/update", "null", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "unknown member", "v1/display-name", $"{{\"displayName\": \"{Name}\", \"isAdmin\": true}}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "wrong member type", "v1/statistics/update", "{\"statistics\": [{\"statisticName\": \"TotalScore\", \"value\": \"lots\"}]}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "number past int", "v1/statistics/update", "{\"statistics\": [{\"statisticName\": \"Kills\", \"value\": 99999999999999}]}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "negative statistic", "v1/statistics/update", "{\"statistics\": [{\"statisticName\": \"Kills\", \"value\": -5}]}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
        { "statistic past the cap", "v1/statistics/update", $"{{\"statistics\": [{{\"statisticName\": \"Kills\", \"value\": {BackendRules.MaxStatisticValue + 1}}}]}}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
        { "score raised by a post", "v1/statistics/update", "{\"statistics\": [{\"statisticName\": \"TotalScore\", \"value\": 50000}]}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
        { "half surrogate escape", "v1/display-name", "{\"displayName\": \"Sal\\ud800ly\"}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "invalid UTF-8", "v1/display-name", "{\"displayName\": \"Sal\u00FFly\"}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidParams },
        { "invisible name", "v1/display-name", "{\"displayName\": \"\\u200b\\u200b\\u200b\\u200b\"}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidDisplayName },
        { "direction override", "v1/display-name", "{\"displayName\": \"\\u202eyllaS\"}", HttpStatusCode.BadRequest, BackendErrorCode.InvalidDisplayName },
        { "body over the limit", "v1/user-data/update", $"{{\"data\": {{\"GameData\": \"{new string('x', 70_000)}\"}}}}", HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.RequestTooLarge },
        { "value over the limit", "v1/user-data/update", $"{{\"data\": {{\"GameData\": \"{new string('x', BackendRules.MaxUserDataValueLength + 1)}\"}}}}", HttpStatusCode.RequestEntityTooLarge, BackendErrorCode.DataLengthExceeded },
        { "level that does not exist", "v1/level-results", "{\"resultId\": \"r-1\", \"level\": 11, \"score\": 10, \"seconds\": 60}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
        { "level score past its most", "v1/level-results", "{\"resultId\": \"r-2\", \"level\": 1, \"score\": 100000, \"seconds\": 60}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
        { "level won too fast", "v1/level-results", "{\"resultId\": \"r-3\", \"level\": 3, \"score\": 10, \"seconds\": 0.5}", HttpStatusCode.UnprocessableEntity, BackendErrorCode.StatisticRejected },
    };

    [PostgresTheory]
    [MemberData(nameof(Bodies))]
    public async Task A_bad_request_gets_its_error_code_and_a_log_line_that_names_no_one(string what, string path, string body, HttpStatusCode status, BackendErrorCode code)
    {
        // A fresh identity of 15 characters, "Bad" and 12 hex digits, so rows do not meet each
        // other's accounts and the id is distinctive enough to search for in the log.
        string id = "Bad" + Guid.NewGuid().ToString("N")[..12];
        (string ticket, string playerId) = await LogIn(id);
        // Counted after the login, so that lines written for the login itself are not held against
        // the refused request.
        int before = _f.Log.Lines.Count;
        byte[] bytes = what == "invalid UTF-8" ? Encoding.Latin1.GetBytes(body) : Encoding.UTF8.GetBytes(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(bytes) };
        request.Content.Headers.ContentType = new("application/json");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + ticket);

        using HttpResponseMessage response = await _f.Server.Http.SendAsync(request);
        BackendErrorReply reply = JsonSerializer.Deserialize<BackendErrorReply>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!;

        // The row's label and the reply go into the failure message, since a bare status mismatch
        // would not tell which input was answered wrongly.
        Assert.True(status == response.StatusCode, $"{what}: {response.StatusCode} {reply}");
        Assert.Equal(code, reply.Error);
        Assert.False(reply.Retryable);
        Assert.NotEmpty(reply.ErrorMessage);
        string[] logged = _f.Log.Lines.Skip(before).ToArray();
        Assert.Contains(logged, l => l.Contains($"refused: {code}", StringComparison.Ordinal));
        // "Sally" is listed beside the full name so that a line quoting only part of it fails too.
        foreach (string secret in new[] { id, playerId, ticket, Name, "Sally" })
        {
            Assert.All(logged, l => Assert.DoesNotContain(secret, l, StringComparison.Ordinal));
        }
    }

    private async Task<(string Ticket, string PlayerId)> LogIn(string id)
    {
        using HttpResponseMessage login = await _f.Server.Http.PostAsync("v1/login/custom",
            new StringContent($$"""{"customId":"{{id}}","createAccount":true,"titleId":"NL7K"}""", Encoding.UTF8, "application/json"));
        LoginOutcome outcome = JsonSerializer.Deserialize<LoginOutcome>(await login.Content.ReadAsStringAsync(), BackendJson.Options)!;
        return (outcome.SessionTicket, outcome.Result.PlayerId);
    }
}
