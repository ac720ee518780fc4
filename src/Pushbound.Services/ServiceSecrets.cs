using System.Security.Cryptography;
using System.Text;

namespace Pushbound.Services;

/// <summary>Tickets and identifiers: random values from the cryptographic generator, and the hashes that are stored in their place.</summary>
public static class ServiceSecrets
{
    /// <summary>A new ticket: 256 random bits, URL-safe Base64.</summary>
    public static string NewTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A new account identifier: 16 upper-case hexadecimal digits.</summary>
    public static string NewAccountId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>The stored form of a ticket.</summary>
    public static string HashTicket(string ticket) => Hash("ticket", ticket);

    /// <summary>The stored form of a device identifier, which differs between titles.</summary>
    public static string HashDevice(string titleId, string deviceId) => Hash("device:" + titleId, deviceId);

    private static string Hash(string purpose, string value) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(purpose + "\n" + value)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
