using System.Security.Cryptography;
using System.Text;
using Glowbounce.Engine;

/// <summary>
/// Writes the save record to the file "LocalStatisticsTracker" in the persistent data folder and reads it back.
/// A save never overwrites the last good file in place (see <see cref="SaveFile"/>); a file that cannot be read
/// is set aside, the backup is tried, and only then does a fresh record start.
/// </summary>
public class LocalStatisticsTracker : Simple_Utility_Template.Singleton_Template<LocalStatisticsTracker>
{
    public enum SaveFormat
    {
        XML = 0,
        JSON = 1,
        Binary = 2,
    }

    /// <summary>Settings key holding the encoder's password. The game ships with encoding off and no password.</summary>
    public const string EncodePasswordSettingKey = "LocalStatisticsTracker.encodePassword";

    /// <summary>Whether the file is encoded; off, so the file is plain JSON.</summary>
    public bool encode = false;
    public SaveFormat format = SaveFormat.JSON;
    /// <summary>Folder of the file; empty means the app's persistent data folder.</summary>
    public string savePath = "";
    public bool loadOnStart = true;
    /// <summary>File name, without extension.</summary>
    public string identifier = "LocalStatisticsTracker";
    public Encoding encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);

    /// <summary>The encoder's password. Never built in: it comes from the settings store when encoding is switched on.</summary>
    public string encodePassword => Settings.GetString(EncodePasswordSettingKey, "");

    /// <summary>Full path of the save file.</summary>
    public string FilePath => Path.Combine(string.IsNullOrEmpty(savePath) ? AppPaths.DataRoot : savePath, identifier);

    /// <summary>Writes the record, then logs its debug text.</summary>
    public void Save(LocalData data)
    {
        if (format != SaveFormat.JSON)
            Log.Warning("TAVIN - LocalStatisticsTracker: save format " + format + " is not available; writing JSON");
        try
        {
            WriteRecord(FilePath, data, encode ? encodePassword : null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("TAVIN - LocalStatisticsTracker: could not write " + FilePath + ": " + e.Message);
            return;
        }
        if (Log.Enabled) Log.Info(DebugText(data));
    }

    /// <summary>The record read from the file (a default record filled from it), or a default record.</summary>
    public LocalData Load() => ReadRecord(FilePath, encodePassword);

    // ------------------------------------------------------------------ file form

    /// <summary>The bytes of the save file for a record: UTF-8 with its byte-order mark, or the encoded form.</summary>
    public static byte[] EncodeRecord(LocalData data, string? password)
    {
        string json = SaveJson.Write(data);
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
        byte[] plain = utf8.GetPreamble().Concat(utf8.GetBytes(json)).ToArray();
        if (password is null) return plain;
        if (password.Length == 0)
        {
            Log.Error("TAVIN - LocalStatisticsTracker: encoding is on but the setting " + EncodePasswordSettingKey
                + " holds no password; writing plain JSON");
            return plain;
        }
        return SaveCipher.Encrypt(plain, password);
    }

    /// <summary>Writes a record crash-safely to <paramref name="path"/>.</summary>
    public static void WriteRecord(string path, LocalData data, string? password = null)
    {
        SaveFile.WriteAtomic(path, EncodeRecord(data, password));
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/>, falling back on its backup and then on a default record.
    /// Unreadable files are moved aside under a new name, never deleted.
    /// </summary>
    public static LocalData ReadRecord(string path, string? password = null)
    {
        string backup = SaveFile.BackupPath(path);
        if (File.Exists(path))
        {
            if (TryReadFile(path, password, out var record, out var why)) return record!;
            var aside = SaveFile.SetAside(path);
            Log.Error("TAVIN - LocalStatisticsTracker: the save file " + path + " cannot be read (" + why + "); kept as "
                + (aside ?? "(could not be moved)"));
        }
        else if (!File.Exists(backup))
        {
            Log.Warning("TAVIN - LocalStatisticsTracker: " + path + " does not exist; starting a new record");
            return new LocalData();
        }
        if (File.Exists(backup))
        {
            if (TryReadFile(backup, password, out var record, out var why))
            {
                Log.Warning("TAVIN - LocalStatisticsTracker: restored the record from the backup " + backup);
                return record!;
            }
            var aside = SaveFile.SetAside(backup);
            Log.Error("TAVIN - LocalStatisticsTracker: the backup " + backup + " cannot be read either (" + why + "); kept as "
                + (aside ?? "(could not be moved)"));
        }
        Log.Warning("TAVIN - LocalStatisticsTracker: no readable save; starting a new record");
        return new LocalData();
    }

    static bool TryReadFile(string path, string? password, out LocalData? record, out string why)
    {
        record = null;
        why = "";
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            if (SaveCipher.IsEncrypted(bytes))
            {
                if (string.IsNullOrEmpty(password))
                {
                    why = "it is encoded and the setting " + EncodePasswordSettingKey + " holds no password";
                    return false;
                }
                bytes = SaveCipher.Decrypt(bytes, password);
            }
            string text = DecodeText(bytes);
            var root = SaveJson.Parse(text);
            if (root is not Dictionary<string, object?> obj)
            {
                why = "it does not hold a record";
                return false;
            }
            var result = new LocalData();
            var problems = new List<string>();
            SaveJson.Fill(result, obj, problems, "");
            foreach (var p in problems.Take(10))
                Log.Warning("TAVIN - LocalStatisticsTracker: " + path + ": " + p + "; the default is kept");
            if (problems.Count > 10)
                Log.Warning("TAVIN - LocalStatisticsTracker: " + path + ": " + (problems.Count - 10) + " more values did not fit");
            record = result;
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException
                                      or CryptographicException or DecoderFallbackException)
        {
            why = e.Message;
            return false;
        }
    }

    static string DecodeText(byte[] bytes)
    {
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return strict.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The record's debug text, logged after every write while logging is on.</summary>
    public static string DebugText(LocalData data)
    {
        var p = data.playerData;
        var sb = new StringBuilder();
        sb.Append("----------------------Local Data----------------------").Append('\n');
        sb.Append("*****PlayerData ***** ").Append('\n');
        sb.Append("=>User Id: ").Append(p.userID).Append('\n');
        sb.Append("=>User Name: ").Append(p.userName).Append('\n');
        sb.Append("=>User FacebookID: ").Append(p.facebookID).Append('\n');
        sb.Append("=>User UserRank: ").Append(p.userRank).Append('\n');
        sb.Append("=>User UserData: ").Append(p.userData).Append('\n');
        sb.Append("=>User CurrentStar: ").Append(p.currentStar).Append('\n');
        sb.Append("=>User Items: ").Append(p.playerItems.GetType()).Append('\n');
        foreach (var m in p.mapItems)
        {
            sb.Append("Level :").Append(m.level).Append('\n');
            sb.Append("NumStar :").Append(m.numStar).Append('\n');
            sb.Append("Best Score :").Append(m.bestScore).Append('\n');
        }
        sb.Append('\n').Append('-', 63);
        return sb.ToString();
    }
}

/// <summary>
/// The optional encoder of the save file: AES-GCM with a key derived from a password (PBKDF2-SHA256).
/// Layout: magic "GBSAVE1", salt (16), nonce (12), tag (16), cipher text.
/// </summary>
public static class SaveCipher
{
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("GBSAVE1");
    const int SaltSize = 16, NonceSize = 12, TagSize = 16, Iterations = 20000;

    public static bool IsEncrypted(byte[] bytes) =>
        bytes.Length >= Magic.Length && bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic);

    public static byte[] Encrypt(byte[] plain, string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltSize);
        byte[] nonce = RandomNumberGenerator.GetBytes(NonceSize);
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        byte[] cipher = new byte[plain.Length];
        byte[] tag = new byte[TagSize];
        using (var aes = new AesGcm(key, TagSize)) aes.Encrypt(nonce, plain, cipher, tag);
        return Magic.Concat(salt).Concat(nonce).Concat(tag).Concat(cipher).ToArray();
    }

    public static byte[] Decrypt(byte[] bytes, string password)
    {
        int head = Magic.Length + SaltSize + NonceSize + TagSize;
        if (bytes.Length < head) throw new CryptographicException("the encoded save is too short");
        var salt = bytes.AsSpan(Magic.Length, SaltSize);
        var nonce = bytes.AsSpan(Magic.Length + SaltSize, NonceSize);
        var tag = bytes.AsSpan(Magic.Length + SaltSize + NonceSize, TagSize);
        var cipher = bytes.AsSpan(head);
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt.ToArray(), Iterations, HashAlgorithmName.SHA256, 32);
        byte[] plain = new byte[cipher.Length];
        using (var aes = new AesGcm(key, TagSize)) aes.Decrypt(nonce, cipher, tag, plain);
        return plain;
    }
}
