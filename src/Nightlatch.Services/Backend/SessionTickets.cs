using System.Security.Cryptography;
using System.Text;

namespace Nightlatch.Services.Backend;

/// <summary>How both back-ends make session tickets and account identifiers, and keep secrets only as hashes.</summary>
public static class SessionTickets
{
    /// <summary>A new ticket: 32 random bytes, handed to the client once and stored only as <see cref="Hash"/>.</summary>
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    public static string NewAccountId() => RandomNumberGenerator.GetHexString(16);

    /// <summary>The stored form of a ticket or a login identifier.</summary>
    public static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
