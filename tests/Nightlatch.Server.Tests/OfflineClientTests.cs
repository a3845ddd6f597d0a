/*
 * Runs the game's client against a loopback port with no listener and against a listener that
 * never replies, with no game server involved. In the first test the player's Refusal helper turns
 * the failure callback into a return value. The second steps the host itself, so that it can count
 * the frames that pass before the error arrives.
 */
using System.Net;
using System.Net.Sockets;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>The game's HTTP client when the server is away or slow: one error per request, on the main thread, and a clear offline state.</summary>
public sealed class OfflineClientTests
{
    [Fact]
    public void A_server_that_cannot_be_reached_fails_each_request_once_and_says_offline_once()
    {
        using var player = new GamePlayer(new Uri($"http://127.0.0.1:{ClosedPort()}/"), TimeSpan.FromSeconds(5));
        var client = (HttpBackendClient)player.Client;

        BackendErrorCode first = player.Refusal<LoginResult>((ok, fail) => client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = "OfflinePlayerX", CreateAccount = true, TitleId = "NL7K" }, ok, fail));
        BackendErrorCode second = player.Refusal<LoginResult>((ok, fail) => client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = "OfflinePlayerX", CreateAccount = true, TitleId = "NL7K" }, ok, fail));

        Assert.Equal((BackendErrorCode.ServiceUnavailable, BackendErrorCode.ServiceUnavailable), (first, second));
        Assert.False(client.IsOnline);
        Assert.False(client.IsLoggedIn);
        // Two requests failed, yet Single demands exactly one matching line: a notice per failure
        // would break it, and so would no notice.
        Assert.Single(player.Host.Log.Lines, l => l.Text.Contains("Playing offline", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_fails_the_request_without_holding_up_frames()
    {
        // Port 0 lets the system pick a free port. The listener is started but nothing accepts or
        // answers, so the request can end only by the client's own 1 s timeout.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        using var player = new GamePlayer(new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"), TimeSpan.FromSeconds(1));
        BackendError? error = null;
        int frames = 0;
        DateTime start = DateTime.UtcNow;

        player.Client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = "SlowPlayerXYZA", CreateAccount = true, TitleId = "NL7K" }, _ => { }, e => error = e);
        // The 10 s bound keeps a client that never reports an error from hanging the run.
        while (error is null && DateTime.UtcNow - start < TimeSpan.FromSeconds(10))
        {
            player.Host.Step();
            frames++;
            Thread.Sleep(5);
        }

        Assert.Equal(BackendErrorCode.ServiceUnavailable, error!.Error);
        Assert.Contains("did not answer within 1 s", error.ErrorMessage, StringComparison.Ordinal);
        // Sleeping 5 ms a frame for 1 s allows up to about 200 frames, and still about 65 where a
        // sleep takes 15 ms. A step that blocked on the request would leave only a handful.
        Assert.True(frames > 50, $"only {frames} frames ran while the request waited");
    }

    private static int ClosedPort()
    {
        // The port number is read before the using closes the listener on return, so the caller
        // gets a port that was just released.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
