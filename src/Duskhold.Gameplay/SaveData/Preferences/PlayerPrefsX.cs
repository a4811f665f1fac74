/*
 * Stores flags as the integers 1 and 0, and texts either plain or encrypted, under the caller's
 * key in Preferences. The secure pair goes through Encrypt and Decrypt, which each build a cipher
 * from PreferenceCipher for the one call, so a text must be read by the same route that wrote it.
 */
using System.Security.Cryptography;
using System.Text;

namespace Duskhold;

/// <summary>The platform's preference store, with flags and encrypted texts.</summary>
public static class PlayerPrefsX
{
    /// <returns>Whether the store took it.</returns>
    public static bool SetBool(string key, bool value)
    {
        try
        {
            Preferences.SetInt(key, value ? 1 : 0);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Only a stored 1 reads as true; any other number is false.
    /// </summary>
    public static bool GetBool(string key) => Preferences.GetInt(key) == 1;

    public static bool HasKey(string key) => Preferences.HasKey(key);

    public static void DeleteKey(string key) => Preferences.DeleteKey(key);

    public static void SetString(string key, string text) => Preferences.SetString(key, text);

    public static string GetString(string key) => Preferences.GetString(key);

    public static void Save() => Preferences.Save();

    public static void SetSecureString(string key, string text) => SetString(key, Encrypt(text));

    /// <summary>Empty if the key is missing or its text cannot be decrypted.</summary>
    public static string GetSecureString(string key)
    {
        try
        {
            return Decrypt(GetString(key));
        }
        catch (Exception error) when (error is FormatException or CryptographicException or ArgumentException)
        {
            // The filter covers bad Base64 and failed decryption. A missing PreferenceCipher asset
            // throws FileNotFoundException, which passes through to the caller.
            return "";
        }
    }

    public static string Encrypt(string text)
    {
        using Aes cipher = PreferenceCipher.Inst.Create();
        // Zero bytes fill the last 16-byte block: a text of 5 bytes becomes 16, stored as 24
        // Base64 characters.
        return Convert.ToBase64String(cipher.EncryptCbc(Encoding.UTF8.GetBytes(text), cipher.IV, PaddingMode.Zeros));
    }

    public static string Decrypt(string encrypted)
    {
        using Aes cipher = PreferenceCipher.Inst.Create();
        // PaddingMode.None leaves the filling zeros in the result, and TrimEnd takes them off
        // after decoding.
        return Encoding.UTF8.GetString(cipher.DecryptCbc(Convert.FromBase64String(encrypted), cipher.IV, PaddingMode.None)).TrimEnd('\0');
    }
}
