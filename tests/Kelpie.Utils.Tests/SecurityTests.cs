/*
 * Checks that Security turns text into Base64 under a key and back again, and pins the exact
 * algorithm by building the expected result with the platform's own MD5 and TripleDES. Encrypt and
 * Decrypt report failure by returning a text that starts with FailurePrefix instead of throwing,
 * so the tests look at the start of the result.
 */
using System.Security.Cryptography;
using System.Text;
using Kelpie.Utils;

namespace Kelpie.Utils.Tests;

/// <summary>The text cipher: round trips, its key form, and its failures as text.</summary>
public sealed class SecurityTests
{
    /// <summary>
    /// "exactly8" fills one cipher block, so its padding takes up a whole second block; the empty
    /// text is padding alone.
    /// </summary>
    [Theory]
    [InlineData("", "key")]
    [InlineData("money=5000", "key")]
    [InlineData("exactly8", "")]
    [InlineData("A longer text of several blocks, with punctuation: {\"a\":[1,2,3]} ~!@#$%^&*()", "another key")]
    public void Decrypting_what_was_encrypted_under_the_same_key_gives_the_text_back(string text, string key)
    {
        var encrypted = Security.Encrypt(text, key);

        // Checked first, because a failure is also returned as an ordinary string.
        Assert.False(encrypted.StartsWith(Security.FailurePrefix, StringComparison.Ordinal));
        Assert.Equal(text, Security.Decrypt(encrypted, key));
    }

    /// <summary>
    /// The loss happens on encryption: ASCII has no é or ☃, and each becomes one question mark
    /// before it is enciphered.
    /// </summary>
    [Fact]
    public void Characters_outside_ascii_come_back_as_question_marks()
    {
        Assert.Equal("caf? ?", Security.Decrypt(Security.Encrypt("café ☃", "k"), "k"));
    }

    [Fact]
    public void The_key_is_the_md5_digest_used_as_two_key_triple_des_in_ecb_mode()
    {
        var digest = MD5.HashData(Encoding.ASCII.GetBytes("secret"));
        using var threeKeys = TripleDES.Create();
        // The digest has 16 bytes and the key needs 24, so its first 8 are repeated as the third
        // part.
        threeKeys.Key = [.. digest, .. digest[..8]];
        var expected = Convert.ToBase64String(threeKeys.EncryptEcb(Encoding.ASCII.GetBytes("Wingstorm"), PaddingMode.PKCS7));

        Assert.Equal(expected, Security.Encrypt("Wingstorm", "secret"));
        // The nine bytes of "Wingstorm" are padded to two blocks of eight.
        Assert.Equal(16, Convert.FromBase64String(expected).Length);
    }

    /// <summary>
    /// Five bytes are not a multiple of the block size of eight. The wrong key shows up through the
    /// padding; with no random part in the cipher, that row gives the same result on every run.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "not Base64", "this is not base64!", "key" },
        { "not whole blocks", Convert.ToBase64String(new byte[5]), "key" },
        { "the wrong key", Security.Encrypt("money=5000", "right key"), "wrong key" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_comes_back_as_wrong_input_and_its_reason(string why, string encrypted, string key)
    {
        _ = why;
        var result = Security.Decrypt(encrypted, key);

        Assert.StartsWith(Security.FailurePrefix, result);
        // The prefix alone would not tell the caller what went wrong.
        Assert.True(result.Length > Security.FailurePrefix.Length, "the reason follows the prefix");
    }

    [Fact]
    public void A_missing_text_is_a_failure_too_not_an_exception()
    {
        Assert.StartsWith(Security.FailurePrefix, Security.Encrypt(null!, "key"));
        Assert.StartsWith(Security.FailurePrefix, Security.Decrypt(null!, "key"));
    }
}
