using System.Security.Cryptography;
using System.Text;

namespace Kelpie.Utils;

/// <summary>
/// Text cipher: Triple DES (two-key, ECB, PKCS#7 padding) under the MD5 digest of the key text, carried as Base64.
/// It never throws: a failure comes back as "Wrong Input. " followed by the reason.
/// The key is the caller's; nothing here holds one.
/// </summary>
public static class Security
{
    public const string FailurePrefix = "Wrong Input. ";

    /// <summary>The ASCII text (other characters become "?") encrypted under the key, as Base64.</summary>
    public static string Encrypt(string strToEncrypt, string strKey)
    {
        try
        {
            using var cipher = CreateCipher(strKey);
            return Convert.ToBase64String(cipher.EncryptEcb(Encoding.ASCII.GetBytes(strToEncrypt), PaddingMode.PKCS7));
        }
        catch (Exception e)
        {
            return FailurePrefix + e.Message;
        }
    }

    /// <summary>The Base64 text decrypted under the key, as ASCII (bytes above 127 become "?").</summary>
    public static string Decrypt(string strEncrypted, string strKey)
    {
        try
        {
            using var cipher = CreateCipher(strKey);
            return Encoding.ASCII.GetString(cipher.DecryptEcb(Convert.FromBase64String(strEncrypted), PaddingMode.PKCS7));
        }
        catch (Exception e)
        {
            return FailurePrefix + e.Message;
        }
    }

    // The 16-byte digest is a two-key Triple DES key: bytes 0-7 are keys 1 and 3, bytes 8-15 key 2. It is spelt out
    // as the equal three-key form, which every cryptographic library takes.
    private static TripleDES CreateCipher(string strKey)
    {
        var digest = MD5.HashData(Encoding.ASCII.GetBytes(strKey));
        var cipher = TripleDES.Create();
        cipher.Key = [.. digest, .. digest.AsSpan(0, 8)];
        return cipher;
    }
}
