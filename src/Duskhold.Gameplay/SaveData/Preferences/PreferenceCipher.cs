using System.Security.Cryptography;
using System.Text;

namespace Duskhold;

/// <summary>The secrets with which a build encrypts preferences. What one set wrote, only the same set reads.</summary>
public sealed class PreferenceCipher : DataAsset
{
    const string AssetPath = "Settings/PreferenceCipher";
    const int Iterations = 1000;
    const int KeyBytes = 32;

    /// <summary>16 printable characters.</summary>
    public string passPhrase = "";

    /// <summary>32 hexadecimal digits, used as text.</summary>
    public string salt = "";

    /// <summary>16 hexadecimal digits, used as text.</summary>
    public string initialisationVector = "";

    public static PreferenceCipher Inst =>
        Assets.Load<PreferenceCipher>(AssetPath).OrNull() ?? throw new FileNotFoundException($"{AssetPath} is missing.");

    public Aes Create()
    {
        var cipher = Aes.Create();
        cipher.Key = Rfc2898DeriveBytes.Pbkdf2(passPhrase, Encoding.ASCII.GetBytes(salt), Iterations, HashAlgorithmName.SHA1, KeyBytes);
        cipher.IV = Encoding.ASCII.GetBytes(initialisationVector);
        return cipher;
    }
}
