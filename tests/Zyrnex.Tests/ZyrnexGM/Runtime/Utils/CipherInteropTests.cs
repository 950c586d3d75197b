using System.Text;
using Curbside.TestBackend;
using ZyrnexGM;

namespace Zyrnex.Tests.ZyrnexGM.Runtime.Utils;

/// <summary>The client's cipher against the test backend's own implementation of the same format.</summary>
public class CipherInteropTests
{
    private const string Constant = "Cb7kQ2xZ";
    private const string Token = "Qx81mZ0pLwe3";

    [Theory]
    [InlineData("")]
    [InlineData("{\"interstitialCooldown\":30,\"rateUsEnabled\":true}")]
    [InlineData("🚗 代客泊车 café — \"quoted\"\n")]
    public void EachSideReadsTheOther(string text)
    {
        var clientKey = ZyrGmSecurity.BuildSecurityKey(Constant, Token)!;
        var backendKey = BackendCipher.Key(Constant, Token);
        Assert.Equal(backendKey, clientKey);

        Assert.Equal(text, BackendCipher.Decrypt(ZyrGmSecurity.Encrypt(text, clientKey)!, backendKey));
        Assert.Equal(text, ZyrGmSecurity.Decrypt(BackendCipher.Encrypt(text, backendKey), clientKey));
    }

    [Fact]
    public void BothSidesGiveTheSameFieldForTheSameIv()
    {
        var random = Enumerable.Range(0, 12).Select(i => (byte)(200 - i * 7)).ToArray();
        const string text = "{\"n\":\"Straße 12\"}";
        var key = Encoding.ASCII.GetBytes(Constant + Token[..8]);

        var backend = BackendCipher.Encrypt(text, key, random);
        var client = ZyrGmSecurity.Encrypt(text, key, new FixedRandom(random));

        Assert.Equal(backend, client);
    }

    private sealed class FixedRandom(byte[] bytes) : System.Security.Cryptography.RandomNumberGenerator
    {
        public override void GetBytes(byte[] data) => bytes.AsSpan(0, data.Length).CopyTo(data);
    }
}
