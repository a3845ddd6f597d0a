/*
 * Checks the client that puts the embedded back-end behind asynchronous calls: requests go out
 * from the test thread and answers come back through the engine's dispatcher. No handler runs
 * until the host steps, so tests send a request and then call StepUntil, which pumps frames until
 * a handler has set some local state. Every call except a login needs a login first, which LogIn
 * provides. The client, the host and the folder with the database are made anew for each test.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Services.Backend;

namespace Nightlatch.Services.Tests.Backend;

public sealed class EmbeddedBackendClientTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new();
    private readonly EmbeddedBackendClient _client;

    public EmbeddedBackendClientTests() =>
        _client = new EmbeddedBackendClient(new EmbeddedBackend(_folder.File("backend.db"), _host.Log), _host.Engine.Dispatcher, ownsBackend: true);

    /// <summary>
    /// The client goes first, since it was given ownership of the back-end whose database lies in
    /// the folder; the folder goes last, once nothing should hold the file.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// One entry for each call that needs a login. The handlers are empty because the refusal is
    /// expected as an exception, not as an answer.
    /// </summary>
    public static TheoryData<string, Action<IBackendClient>> NonLoginCalls => new()
    {
        { "display name", c => c.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = "Ghost" }, _ => { }, _ => { }) },
        { "update user data", c => c.UpdateUserData(new UserDataUpdateRequest { Data = new() { ["GameData"] = "{}" } }, _ => { }, _ => { }) },
        { "get user data", c => c.GetUserData(new UserDataRequest(), _ => { }, _ => { }) },
        { "statistics", c => c.UpdatePlayerStatistics(new StatisticsUpdateRequest(), _ => { }, _ => { }) },
        { "leaderboard", c => c.GetLeaderboard(new LeaderboardRequest(), _ => { }, _ => { }) },
    };

    [Theory]
    [MemberData(nameof(NonLoginCalls))]
    public void Every_call_but_a_login_is_refused_at_once_before_a_login(string call, Action<IBackendClient> send)
    {
        Assert.Throws<NotLoggedInException>(() => send(_client));
        Assert.False(_client.IsLoggedIn, call);
        // Nothing may be left queued for the main thread, so a refused call cannot answer in a
        // later frame.
        Assert.Equal(0, _host.Engine.Dispatcher.Pending);
    }

    [Fact]
    public void Answers_arrive_later_on_the_main_thread_during_a_frame()
    {
        // Recorded before sending, to be compared with the thread the handler runs on.
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<string>();
        int handlerThread = -1;
        _client.LoginWithCustomId(Login(), r =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            calls.Add("result");
        }, _ => calls.Add("error"));

        // Before any step there is no answer, and the client does not yet count as logged in even
        // though the request is on its way.
        Assert.Empty(calls);
        Assert.False(_client.IsLoggedIn);
        StepUntil(() => calls.Count > 0);

        Assert.Equal(["result"], calls);
        Assert.Equal(mainThread, handlerThread);
        Assert.True(_client.IsLoggedIn);
    }

    [Fact]
    public void A_request_ends_in_exactly_one_handler()
    {
        LogIn();
        var calls = new List<string>();
        // A single character is refused as a name, while " Ghost " is accepted and comes back
        // trimmed, so one request ends in each handler.
        _client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = "x" }, _ => calls.Add("result"), e => calls.Add("error " + e.Error));
        _client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = " Ghost " }, r => calls.Add("result " + r.DisplayName), e => calls.Add("error " + e.Error));
        StepUntil(() => calls.Count >= 2);
        // Extra frames give a wrongly repeated answer time to arrive and spoil the exact list
        // below.
        _host.Step(5);

        // Sorting makes the check independent of which answer came first.
        Assert.Equal(["error InvalidDisplayName", "result Ghost"], calls.Order());
    }

    [Fact]
    public void A_login_failure_leaves_the_client_refusing_calls()
    {
        BackendError? error = null;
        // The space in the title makes the login fail, and the client must then still refuse calls
        // as if no login had been sent.
        _client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = "AbcdefghijklmN", CreateAccount = true, TitleId = "bad title" }, _ => { }, e => error = e);
        StepUntil(() => error is not null);

        Assert.Equal(BackendErrorCode.InvalidTitleId, error!.Error);
        Assert.Throws<NotLoggedInException>(() => _client.GetUserData(new UserDataRequest(), _ => { }, _ => { }));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_answers_service_unavailable()
    {
        // A plain file stands where the database's parent folder should be, so the path under it
        // cannot be created or opened.
        string blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the database folder should be");
        using var client = new EmbeddedBackendClient(new EmbeddedBackend(Path.Combine(blocked, "backend.db"), _host.Log), _host.Engine.Dispatcher, ownsBackend: true);
        BackendError? error = null;

        client.LoginWithCustomId(Login(), _ => { }, e => error = e);
        StepUntil(() => error is not null);

        Assert.Equal(BackendErrorCode.ServiceUnavailable, error!.Error);
        string[] lines = _host.Log.Lines.Select(l => l.Text).ToArray();
        // The caller gets only a general error code, so the log has to name the cause and the
        // path. The whole log is added to the failure message.
        Assert.True(lines.Any(l => l.StartsWith("Back-end store failed (IOException): ", StringComparison.Ordinal) && l.Contains("not-a-folder", StringComparison.Ordinal)),
            "No line names the cause; the log holds:\n" + string.Join("\n", lines));
    }

    [Fact]
    public void A_request_changed_by_the_game_after_it_was_sent_is_stored_as_it_was_sent()
    {
        LogIn();
        var request = new UserDataUpdateRequest { Data = new() { ["GameData"] = "as sent" } };
        UserDataResult? read = null;
        // Pooling is off so that disposing this connection really closes the file and drops its
        // hold.
        using (var blocker = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_folder.File("backend.db")};Pooling=False"))
        {
            // Holding the file keeps the worker waiting, so the game's next change comes before the worker reads anything.
            blocker.Open();
            using var hold = blocker.CreateCommand();
            // The lock lasts until the COMMIT below and so spans both sends and both edits of the
            // request.
            hold.CommandText = "BEGIN EXCLUSIVE;";
            hold.ExecuteNonQuery();
            _client.GetUserData(new UserDataRequest(), _ => { }, _ => { });
            _client.UpdateUserData(request, _ => { }, _ => { });
            // One edit changes a value and the other adds a key, so a copy of the outer request
            // object that shared its dictionary would be caught as well.
            request.Data["GameData"] = "changed afterwards";
            request.Data["Other"] = "added afterwards";
            hold.CommandText = "COMMIT;";
            hold.ExecuteNonQuery();
        }
        // Sent after the update, so its answer shows what the update stored.
        _client.GetUserData(new UserDataRequest(), r => read = r, _ => { });
        StepUntil(() => read is not null);

        Assert.Equal(["GameData"], read!.Data!.Keys);
        Assert.Equal("as sent", read.Data["GameData"].Value);
    }

    [Fact]
    public void Request_texts_for_the_log_mask_identifiers()
    {
        string[] texts =
        [
            new CustomIdLoginRequest { CustomId = "AbcdefghijklmN", TitleId = "NL7K" }.ToString(),
            new AndroidDeviceLoginRequest { AndroidDeviceId = "device-1234" }.ToString(),
            new GameServicesLoginRequest { PlayerId = "gs-5678" }.ToString(),
            new UserDataRequest { PlayerId = "ABCDEF0123456789" }.ToString(),
            new LoginOutcome("ticket-secret", new LoginResult { PlayerId = "ABCDEF0123456789" }).ToString(),
        ];

        foreach (string secret in new[] { "AbcdefghijklmN", "device-1234", "gs-5678", "ABCDEF0123456789", "ticket-secret" })
        {
            // Every text is checked against every secret, so an identifier leaking into another
            // request's text also fails.
            Assert.All(texts, t => Assert.DoesNotContain(secret, t, StringComparison.Ordinal));
        }
        Assert.Contains("(logged-in player)", new UserDataRequest().ToString(), StringComparison.Ordinal);
    }

    private static CustomIdLoginRequest Login() => new() { CustomId = "AbcdefghijklmN", CreateAccount = true, TitleId = "NL7K" };

    /// <summary>
    /// Done is set on failure too, so a failed login does not wait out the time limit; it shows up
    /// in the test's next call instead.
    /// </summary>
    private void LogIn()
    {
        bool done = false;
        _client.LoginWithCustomId(Login(), _ => done = true, _ => done = true);
        StepUntil(() => done);
    }

    /// <summary>
    /// Steps the host until the condition holds, as answers are delivered only during frames. The
    /// short sleep gives the worker time, and the 10 s limit turns a lost answer into a failure
    /// instead of a hang.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "The back-end did not answer within 10 s.");
            Thread.Sleep(1);
            _host.Step();
        }
    }
}
