/*
 * Pins how preferences are stored and read: the defaults, the enciphering of keys and values, the
 * parsing of booleans and floats, and what clearing the login removes. SPUtils works on a store
 * held in a static property, so the constructor puts in an empty in-memory one for each test and
 * Dispose leaves another empty one behind. Cipher settings and culture are shared as well, and the
 * tests that swap them put them back in a finally block.
 */
using Game;
using Game.Common;

namespace Zarn.Game.Tests.App;

[Collection(GlobalStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly MemoryKeyValueStore store = new();

    public PreferencesTests() => SPUtils.Store = store;

    public void Dispose() => SPUtils.Store = new MemoryKeyValueStore();

    [Fact]
    public void FreshDeviceGivesTheDefaults()
    {
        Assert.Equal(1f, SPUtils.GetMusicVolumn());
        Assert.Equal(1f, SPUtils.GetSoundVolumn());
        Assert.True(SPUtils.IsEnableHDR());
        Assert.True(SPUtils.GetShowFPS());
        Assert.True(SPUtils.IsShowPopupViewAds());
        Assert.Equal("", SPUtils.GetLoginUsername());
        Assert.Equal("", SPUtils.GetLoginPassword());
        Assert.Equal("[]", SPUtils.GetIdsEventReaded());
        // Asking for a default must not write it into the store.
        Assert.Empty(store.Values);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nguoichoi01")]
    [InlineData("Mất kết nối tới máy chủ, đang thử lại...")]
    [InlineData("exactly16bytes!!")]
    public void CipherRoundTripsAndIsDeterministic(string text)
    {
        var once = StringCipher.Encrypt(text);
        // Keys are enciphered as well as values, so the same name has to give the same text each
        // time or a stored entry could not be found again.
        Assert.Equal(once, StringCipher.Encrypt(text));
        Assert.Equal(text, StringCipher.Decrypt(once));
        // Padding always adds at least one block.
        var blocks = Convert.FromBase64String(once).Length / 16;
        // The length is counted in UTF-8 bytes, as Vietnamese letters can take more than one.
        // Eleven bytes give 11 / 16 + 1 = 1 block; exactly 16 give 2, because the padding then
        // fills a block of its own.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text) / 16 + 1, blocks);
    }

    [Fact]
    public void AStoredEntryHasOneFixedCipherText()
    {
        var saved = StringCipher.Settings;
        StringCipher.Settings = new CipherSettings("ZarnPrefs7", 0x19, 0x59, 0x17, 0x41);
        try
        {
            // The high-quality flag as an earlier install wrote it: these exact texts must keep reading back.
            Assert.Equal("UCXAV3M1eryzLbubWQQ/Ng==", StringCipher.Encrypt("options_hdr"));
            Assert.Equal("n4T6FLzkMrHYlU/VnbsFkg==", StringCipher.Encrypt("false"));
#pragma warning disable SYSLIB0041
            using var derive = new System.Security.Cryptography.PasswordDeriveBytes("ZarnPrefs7"u8.ToArray(), new byte[] { 0x19, 0x59, 0x17, 0x41 }, "SHA1", 100);
#pragma warning restore SYSLIB0041
            using var aes = System.Security.Cryptography.Aes.Create();
            // The order of these two calls matters: the derivation hands out one running stream,
            // so the key must be drawn before the IV.
            aes.Key = derive.GetBytes(32);
            var iv = derive.GetBytes(16);
            // The platform's own PBKDF1 extension, asked for a key and then an IV, gives the same layout.
            Assert.Equal("UCXAV3M1eryzLbubWQQ/Ng==", Convert.ToBase64String(aes.EncryptCbc("options_hdr"u8, iv)));
        }
        finally
        {
            StringCipher.Settings = saved;
        }
    }

    /// <summary>
    /// One block is 16 bytes, and Base64 writes each started group of 3 bytes as 4 characters: 6
    /// groups, 24 characters.
    /// </summary>
    [Fact]
    public void EmptyTextEnciphersToOneBlockOf24Base64Characters() => Assert.Equal(24, StringCipher.Encrypt("").Length);

    /// <summary>
    /// The cases fail at different stages: text that is not Base64, Base64 of only 3 bytes, which
    /// is less than a block, and longer Base64 that does not decipher. All read as empty instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void UndecipherableTextReadsAsEmpty(string stored) => Assert.Equal("", StringCipher.Decrypt(stored));

    [Fact]
    public void KeyAndIvOverlapAsTheStoredFilesExpect()
    {
        var (key, iv) = StringCipher.DeriveKeyAndIv(CipherSettings.Default);
        Assert.Equal(32, key.Length);
        Assert.Equal(16, iv.Length);
        // Bytes 8 to 15 of the key come back as the first 8 bytes of the IV. Stored entries depend
        // on this overlap, so a derivation without it could not read them.
        Assert.Equal(key.AsSpan(8, 8).ToArray(), iv.AsSpan(0, 8).ToArray());
        // Block 0 is PBKDF1 with SHA-1 and 100 rounds over pass phrase and salt.
        var s = CipherSettings.Default;
        var seed = System.Text.Encoding.UTF8.GetBytes(s.PassPhrase).Concat(new[] { s.Salt1, s.Salt2, s.Salt3, s.Salt4 }).ToArray();
        var h = seed;
        // The first round hashes pass phrase and salt, the other 99 hash the previous result.
        // SHA-1 yields 20 bytes, so only the first 20 of the 32 key bytes can be compared.
        for (var i = 0; i < 100; i++) h = System.Security.Cryptography.SHA1.HashData(h);
        Assert.Equal(h, key.AsSpan(0, 20).ToArray());
    }

    [Fact]
    public void KeysAndValuesAreNotReadableInTheStore()
    {
        SPUtils.SetLoginUsername("nguoichoi01");
        SPUtils.SetLoginPassword("matkhau");
        Assert.DoesNotContain(store.Values, kv => kv.Key.Contains("login") || kv.Value.Contains("matkhau"));
        Assert.Equal("nguoichoi01", SPUtils.GetLoginUsername());
        Assert.Equal("matkhau", SPUtils.GetLoginPassword());
    }

    [Fact]
    public void BooleansAreTrueOnlyForExactlyTrue()
    {
        SPUtils.SetEnableHDR(false);
        Assert.False(SPUtils.IsEnableHDR());
        // Written through the general setter, "True" differs from "true" only in case and still
        // reads as false.
        SPUtils.Set("options_hdr", "True");
        Assert.False(SPUtils.IsEnableHDR());
    }

    [Fact]
    public void FloatsUseTheInvariantCultureAndBadTextReadsAsZero()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Vietnamese culture writes a decimal comma, so formatting by the current culture
            // would store "0,25" instead of "0.25".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("vi-VN");
            SPUtils.SetMusicVolumn(0.25f);
            Assert.Equal(0.25f, SPUtils.GetMusicVolumn());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
        // Unreadable text gives 0, unlike a missing entry, which gives the default of 1.
        SPUtils.Set("options_music", "loud");
        Assert.Equal(0f, SPUtils.GetMusicVolumn());
    }

    [Fact]
    public void ClearingTheLoginForgetsThePasswordUnlessReset()
    {
        SPUtils.SetLoginUsername("nguoichoi01");
        SPUtils.SetLoginPassword("matkhau");
        Configs.Login.IsLogin = true;
        Configs.Login.Coin = 5000;
        Configs.Login.Friends.Add(7);
        var friends = Configs.Login.Friends;

        // With reset the saved password stays; only the call without it, below, erases the
        // password. The user name outlasts both.
        Configs.Login.Clear(reset: true);
        Assert.Equal("matkhau", SPUtils.GetLoginPassword());

        Configs.Login.Clear(reset: false);
        Assert.False(Configs.Login.IsLogin);
        Assert.Equal("", SPUtils.GetLoginPassword());
        Assert.Equal("nguoichoi01", SPUtils.GetLoginUsername());
        Assert.Equal(5000, Configs.Login.Coin);
        // The friends list is emptied in place, so code holding a reference to it sees the cleared
        // list. The coins are left alone.
        Assert.Same(friends, Configs.Login.Friends);
        Assert.Empty(Configs.Login.Friends);
    }
}
