using Nightlatch.Engine.Hosting;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>
/// One installation of the game talking to a server through the game's own HTTP client, with a
/// headless engine whose frames deliver the answers. <see cref="Call{T}"/> sends and steps frames
/// until the one handler has run, then hands back the result or throws the error.
/// </summary>
public sealed class GamePlayer : IDisposable
{
    public const string Title = "NL7K";

    public GamePlayer(Uri server, TimeSpan? timeout = null)
    {
        Host = new HeadlessHost();
        Client = new HttpBackendClient(server, Host.Engine.Dispatcher, Host.Log, timeout);
    }

    private GamePlayer(Func<HeadlessHost, IBackendClient> client)
    {
        Host = new HeadlessHost();
        Client = client(Host);
    }

    /// <summary>The same player over the embedded back-end in <paramref name="database"/>.</summary>
    public static GamePlayer Embedded(string database) =>
        new(host => new EmbeddedBackendClient(new EmbeddedBackend(database, host.Log), host.Engine.Dispatcher, ownsBackend: true));

    public HeadlessHost Host { get; }

    public IBackendClient Client { get; }

    public LoginResult LogIn(string customId, bool create = true) =>
        Call<LoginResult>((ok, fail) => Client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = customId, CreateAccount = create, TitleId = Title }, ok, fail));

    public T Call<T>(Action<Action<T>, Action<BackendError>> send)
    {
        int handlers = 0;
        T? result = default;
        BackendError? error = null;
        send(r =>
        {
            handlers++;
            result = r;
        }, e =>
        {
            handlers++;
            error = e;
        });
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        while (handlers == 0)
        {
            Assert.True(DateTime.UtcNow < until, "The server did not answer within 30 s.");
            Thread.Sleep(1);
            Host.Step();
        }
        Host.Step(2);
        Assert.Equal(1, handlers);
        if (error is not null) throw new BackendException(error.Error, error.ErrorMessage);
        return result!;
    }

    public BackendErrorCode Refusal<T>(Action<Action<T>, Action<BackendError>> send) => Assert.Throws<BackendException>(() => Call(send)).Error.Error;

    public void Dispose()
    {
        (Client as IDisposable)?.Dispose();
        Host.Dispose();
    }
}
