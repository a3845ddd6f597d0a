using System.Threading.RateLimiting;

namespace Nightlatch.Server.Api;

/// <summary>
/// Requests per account per minute, counted once the ticket has named the account; the address
/// limit runs before it, in the framework's middleware. Each server copy counts its own.
/// </summary>
internal sealed class AccountRateLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public AccountRateLimiter(ServerSettings settings)
    {
        var options = new FixedWindowRateLimiterOptions { PermitLimit = settings.PerAccountPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 };
        // One way of making an account's limiter for every account, so a request whose account
        // already has one makes nothing new to find it.
        Func<string, RateLimiter> make = _ => new FixedWindowRateLimiter(options);
        _limiter = PartitionedRateLimiter.Create<string, string>(account => new RateLimitPartition<string>(account, make));
    }

    public bool TryAcquire(string accountId)
    {
        using RateLimitLease lease = _limiter.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
