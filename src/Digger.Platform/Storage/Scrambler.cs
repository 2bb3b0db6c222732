using System.Security.Cryptography;
using System.Text;

namespace Digger.Platform;

/// <summary>AES-256-CBC with a random IV per write; the key is the SHA-256 of the setting's text. A short header marks the format.</summary>
internal sealed class Scrambler
{
    private static readonly byte[] Header = "DGS1"u8.ToArray();
    private readonly byte[] key;

    public Scrambler(string? keyText) => key = SHA256.HashData(Encoding.UTF8.GetBytes(keyText ?? ""));

    /// <summary>Runs the calls a store's opening and writing make once, with a throwaway key, so their first use in the process is paid.</summary>
    public static void Prepare() => new Scrambler(null).Scramble("");

    public byte[] Scramble(string text)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        aes.GenerateIV();
        var body = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV);
        return Header.Concat(aes.IV).Concat(body).ToArray();
    }

    public string Unscramble(byte[] data)
    {
        if (data.Length < Header.Length + 16 || !data.AsSpan(0, Header.Length).SequenceEqual(Header))
            throw new InvalidDataException("not a scrambled store");
        using var aes = Aes.Create();
        aes.Key = key;
        var iv = data.AsSpan(Header.Length, 16).ToArray();
        var plain = aes.DecryptCbc(data.AsSpan(Header.Length + 16), iv);
        return Encoding.UTF8.GetString(plain);
    }
}
