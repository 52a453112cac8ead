/*
 * Turns a password into one text that carries its own parameters, and checks a password by
 * repeating the derivation with the iteration count, salt and hash length read back from that
 * text.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace AmberLume.Cloud.Identity;

/// <summary>Passwords as PBKDF2-SHA256 hashes: "pbkdf2-sha256$ITERATIONS$SALT$HASH" (Base64), compared in fixed time.</summary>
internal static class PasswordHash
{
    /// <summary>
    /// Verify compares this exactly, so changing it makes already stored hashes fail.
    /// </summary>
    private const string Scheme = "pbkdf2-sha256";
    /// <summary>
    /// Applies to new hashes only; Verify uses the stored count, so raising this keeps old hashes
    /// valid.
    /// </summary>
    private const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Make(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>False for a wrong password and for a hash of another form.</summary>
    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // Base64 has no '$', so Make's text splits into exactly four parts; NumberStyles.None
        // refuses signs and spaces, and Pbkdf2 would throw on a count below 1.
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < 1) return false;
        try
        {
            byte[] salt = Convert.FromBase64String(parts[2]), expected = Convert.FromBase64String(parts[3]);
            byte[] actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
