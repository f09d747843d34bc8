/*
 * Holds EncryptUtils and AntiCheatPref to the answers of the openssl command, with fixed
 * ciphertexts and with fresh texts passed both ways. The passphrase is static state in both
 * classes: a test sets it before it ciphers, and Dispose reloads it afterwards. The remaining
 * tests cover the derivation of the key, empty input and text that cannot be deciphered.
 */
using System.Diagnostics;
using System.Text;
using OmbrixCommon;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Common;

/// <summary>
/// Tests of one xunit collection run one after another, so no other "Engine" test sees a passphrase
/// set here.
/// </summary>
[Collection("Engine")]
public sealed class CipherTests : IDisposable
{
    /// <summary>
    /// Runs after each case, also a failed one, so a test passphrase does not leak into later
    /// tests.
    /// </summary>
    public void Dispose()
    {
        EncryptUtils.ReloadKey();
        AntiCheatPref.ReloadKey();
    }

    // Made with: printf '%s' TEXT | openssl enc -des-ede -K $(printf '%s' PASS | openssl md5 -binary | xxd -p) -nosalt -base64 -A
    [Theory]
    [InlineData("Vt8xNmF8fGeV4zKeT5cU", "remote_pref", "Qm0oQFX4TzxLQgjRdru/kw==")]
    [InlineData("qmirtwalpezo", "remote_pref", "Qp5Tt2S+WFfud13YnilX0g==")]
    [InlineData("Vt8xNmF8fGeV4zKeT5cU", "{\"AccessToken\":\"abc\",\"LaunchCount\":3}", "3GEENEo4ZVAluWpUlcN7BhhUE0S/3VDxTq7qk4QuPW5kP9DLtIRAYk==")]
    [InlineData("qmirtwalpezo", "{\"AccessToken\":\"abc\",\"LaunchCount\":3}", "sBkFfQ+8U9Q/1UeUU+nfaQ0dvUMors7R+A9iCpb6TFBjd747Qq/I7a==")]
    [InlineData("Vt8xNmF8fGeV4zKeT5cU", "Zoë ünïcödé ✓", "//bf263rdFPd03Iqyiz9o838+n6AvwSM")]
    [InlineData("qmirtwalpezo", "12345678", "o7H/v+rrwTE/mg6kGIjlzw==")]
    [InlineData("Vt8xNmF8fGeV4zKeT5cU", "a", "nzO9WNp5Yn0=")]
    public void BothHoldersGiveTheAnswersOfOpenSsl(string passphrase, string text, string expected)
    {
        EncryptUtils.Key = passphrase;
        AntiCheatPref.key = passphrase;

        // Exact comparison works because this mode has no initialisation vector: equal key and
        // text give equal output. Padding is always added, so "a" becomes 8 bytes and the 8-byte
        // "12345678" becomes 16.
        Assert.Equal(expected, EncryptUtils.Encrypt(text));
        Assert.Equal(expected, AntiCheatPref.Encrypt(text));
        Assert.Equal(text, EncryptUtils.Decrypt(expected));
        Assert.Equal(text, AntiCheatPref.Decrypt(expected));
    }

    [Fact]
    public void TheKeyIsTheMd5OfThePassphrase()
    {
        // The digest's 16 bytes are used directly as a two-key triple DES key, the size that
        // des-ede takes.
        Assert.Equal("fcbf727ac03d5a1913d625af987d8649", Convert.ToHexStringLower(TripleDesCipher.KeyOf("Vt8xNmF8fGeV4zKeT5cU")));
    }

    [Fact]
    public void AgreesWithOpenSslBothWaysOnFreshTexts()
    {
        Assert.True(OpenSslPresent(), "this test compares with the openssl command; install it (apt-get install openssl)");
        // The fixed seed repeats the same passphrases and texts in each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        // Characters of one, two and three UTF-8 bytes make the byte length differ from the
        // character count.
        const string alphabet = "abcXYZ019 {}\":,é€✓\n";
        for (int n = 0; n < 12; n++)
        {
            var passphrase = "pass-" + random.Next();
            var sb = new StringBuilder();
            // The first round is always a single character; the others have 1 to 59, as the upper
            // bound is exclusive.
            int length = n == 0 ? 1 : random.Next(1, 60);
            for (int i = 0; i < length; i++) sb.Append(alphabet[random.Next(alphabet.Length)]);
            var text = sb.ToString();
            var keyHex = Convert.ToHexStringLower(TripleDesCipher.KeyOf(passphrase));
            EncryptUtils.Key = passphrase;

            var theirs = OpenSsl($"enc -des-ede -K {keyHex} -nosalt -base64 -A", Encoding.UTF8.GetBytes(text)).Trim();
            Assert.Equal(theirs, EncryptUtils.Encrypt(text));
            // Not trimmed, unlike the base64 above: the text itself may end in a space or a
            // newline.
            var back = OpenSsl($"enc -d -des-ede -K {keyHex} -nosalt -base64 -A", Encoding.ASCII.GetBytes(EncryptUtils.Encrypt(text)));
            Assert.Equal(text, back);
        }
    }

    /// <summary>
    /// "Nothing" means null or empty text, which each holder hands back as it came.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NothingIsReturnedUnchanged(string? text)
    {
        Assert.Equal(text, EncryptUtils.Encrypt(text!));
        Assert.Equal(text, EncryptUtils.Decrypt(text!));
        Assert.Equal(text, AntiCheatPref.Encrypt(text));
        Assert.Equal(text, AntiCheatPref.Decrypt(text));
    }

    /// <summary>
    /// Four ways to fail: characters outside base64, 3 bytes and 15 bytes (neither a whole number
    /// of 8-byte blocks), and a ciphertext made with the other passphrase of the table above.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("YWJj")]
    [InlineData("Qm0oQFX4TzxLQgjRdru/")]
    [InlineData("Qp5Tt2S+WFfud13YnilX0g==")]
    public void TextThatDoesNotDecipherGivesNullAndAnError(string cipher)
    {
        EncryptUtils.Key = "Vt8xNmF8fGeV4zKeT5cU";
        using var console = new ConsoleLines();
        Assert.Null(EncryptUtils.Decrypt(cipher));
        Assert.StartsWith("EncryptUtils: ", Assert.Single(console.Errors()));
    }

    /// <summary>
    /// Process.Start throws Win32Exception when the program cannot be found; other failures are
    /// left to surface.
    /// </summary>
    private static bool OpenSslPresent()
    {
        try { OpenSsl("version", Array.Empty<byte>()); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private static string OpenSsl(string arguments, byte[] input)
    {
        var psi = new ProcessStartInfo("openssl", arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        using var p = Process.Start(psi)!;
        // Written as raw bytes, so no console encoding alters the input. Closing the stream then
        // tells openssl that the input is complete.
        p.StandardInput.BaseStream.Write(input);
        p.StandardInput.Close();
        // Both streams are drained while the process runs; waiting for the exit first could hang
        // on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, "openssl " + arguments + ": " + error.Result);
        return output.Result;
    }
}
