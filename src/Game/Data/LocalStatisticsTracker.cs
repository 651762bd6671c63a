using System.Globalization;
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

    /// <summary>Writes the record, then logs its debug text. False, with an error logged, when it could not be written.</summary>
    public bool Save(LocalData data)
    {
        if (format != SaveFormat.JSON)
            Log.Warning("TAVIN - LocalStatisticsTracker: save format " + format + " is not available; writing JSON");
        try
        {
            WriteRecord(FilePath, data, encode ? encodePassword : null);
        }
        catch (Exception e)
        {
            Log.Error("TAVIN - LocalStatisticsTracker: could not write " + FilePath + ": " + e.Message);
            return false;
        }
        if (Log.Enabled) Log.Info(DebugText(data));
        return true;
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

    /// <summary>Largest save file read: a real record is a few KB, so anything near this is not one.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The record's frame: parts a file must hold with the right kind of value (when it holds them at all) to be a
    /// record of this game; a file that parses but gets one wrong is unreadable, not a fresh start. A single value
    /// of the wrong kind elsewhere is only that value's problem.
    /// </summary>
    static readonly (string name, Func<object?, bool> fits, string what)[] KeyFields =
    {
        ("dataSave", n => n is Dictionary<string, object?>, "an object"),
        ("mapItems", n => n is List<object?>, "a list"),
        ("levelHighscore", n => n is List<object?>, "a list"),
        ("playerItems", n => n is List<object?>, "a list"),
        ("limitItems", n => n is List<object?>, "a list"),
    };

    /// <summary>
    /// Reads the record at <paramref name="path"/>, falling back on its backup and then on a default record.
    /// Unreadable files, and files read with problems, are moved aside under a new name, never deleted, so no
    /// save rotates them into the backup over a good one. Values a file could not give come from the backup.
    /// Never throws.
    /// </summary>
    public static LocalData ReadRecord(string path, string? password = null)
    {
        try
        {
            return ReadWithFallbacks(path, password);
        }
        catch (Exception e)
        {
            Log.Error("TAVIN - LocalStatisticsTracker: reading " + path + " failed (" + e.GetType().Name + ": " + e.Message
                + "); starting a new record");
            return new LocalData();
        }
    }

    static LocalData ReadWithFallbacks(string path, string? password)
    {
        string backup = SaveFile.BackupPath(path);
        LocalData? main = null;
        List<string> mainProblems = new();
        if (File.Exists(path))
        {
            if (TryReadFile(path, password, out main, out mainProblems, out var why))
            {
                if (mainProblems.Count == 0) return main!;
            }
            else
            {
                var aside = SaveFile.SetAside(path);
                Log.Error("TAVIN - LocalStatisticsTracker: the save file " + path + " cannot be read (" + why + "); kept as "
                    + (aside ?? "(could not be moved)"));
            }
        }
        else if (!File.Exists(backup))
        {
            Log.Warning("TAVIN - LocalStatisticsTracker: " + path + " does not exist; starting a new record");
            return new LocalData();
        }

        LocalData? fromBackup = null;
        List<string> backupProblems = new();
        if (File.Exists(backup))
        {
            if (!TryReadFile(backup, password, out fromBackup, out backupProblems, out var why))
            {
                var aside = SaveFile.SetAside(backup);
                Log.Error("TAVIN - LocalStatisticsTracker: the backup " + backup + " cannot be read " + (main is null ? "either " : "")
                    + "(" + why + "); kept as " + (aside ?? "(could not be moved)"));
                fromBackup = null;
            }
        }

        if (main is not null)
        {
            // Read, but some values did not fit: those come from the backup (or keep their defaults), and the file
            // moves aside so the next save neither overwrites it nor rotates it into the backup.
            LogProblems(path, mainProblems, fromBackup is not null ? "the value from the backup is kept" : "the default is kept");
            if (fromBackup is not null)
                foreach (var problem in mainProblems)
                    if (SaveJson.ProblemPath(problem) is { } valuePath) SaveJson.CopyValue(fromBackup, main, valuePath);
            var aside = SaveFile.SetAside(path);
            Log.Warning("TAVIN - LocalStatisticsTracker: " + path + " was read with " + mainProblems.Count.ToString(CultureInfo.InvariantCulture)
                + " problems; kept as " + (aside ?? "(could not be moved)"));
            return main;
        }
        if (fromBackup is not null)
        {
            if (backupProblems.Count > 0)
            {
                LogProblems(backup, backupProblems, "the default is kept");
                // The backup stays where it is (the next save does not rotate over it); a copy keeps it as read.
                var kept = SaveFile.CopyAside(backup);
                Log.Warning("TAVIN - LocalStatisticsTracker: " + backup + " was read with " + backupProblems.Count.ToString(CultureInfo.InvariantCulture)
                    + " problems; a copy is kept as " + (kept ?? "(could not be copied)"));
            }
            Log.Warning("TAVIN - LocalStatisticsTracker: restored the record from the backup " + backup);
            return fromBackup;
        }
        Log.Warning("TAVIN - LocalStatisticsTracker: no readable save; starting a new record");
        return new LocalData();
    }

    static void LogProblems(string path, List<string> problems, string kept)
    {
        foreach (var p in problems.Take(10))
        {
            string text = p.StartsWith(SaveJson.NotePrefix, StringComparison.Ordinal) ? p[SaveJson.NotePrefix.Length..] : p + "; " + kept;
            Log.Warning("TAVIN - LocalStatisticsTracker: " + path + ": " + text);
        }
        if (problems.Count > 10)
            Log.Warning("TAVIN - LocalStatisticsTracker: " + path + ": " + (problems.Count - 10).ToString(CultureInfo.InvariantCulture) + " more values did not fit");
    }

    /// <summary>
    /// Reads one file into a default record. False (with the reason) when it cannot be read at all or holds no
    /// usable record; true with the values that did not fit listed in <paramref name="problems"/>. Never throws.
    /// </summary>
    static bool TryReadFile(string path, string? password, out LocalData? record, out List<string> problems, out string why)
    {
        record = null;
        problems = new List<string>();
        why = "";
        try
        {
            byte[]? bytes = ReadBounded(path, out why);
            if (bytes is null) return false;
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
            if (Unusable(obj) is { } unusable)
            {
                why = unusable;
                return false;
            }
            var result = new LocalData();
            SaveJson.Fill(result, obj, problems, "");
            record = result;
            return true;
        }
        catch (Exception e)
        {
            // Whatever the file holds (out-of-memory included), a read is only ever a failed read.
            why = e is FormatException or IOException or CryptographicException or DecoderFallbackException
                ? e.Message
                : e.GetType().Name + ": " + e.Message;
            return false;
        }
    }

    /// <summary>The file's bytes, or null (with the reason) when it is larger than any record can be.</summary>
    static byte[]? ReadBounded(string path, out string why)
    {
        why = "";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = fs.Length;
        if (length > MaxFileBytes)
        {
            why = "it is " + length.ToString(CultureInfo.InvariantCulture) + " bytes, more than the "
                + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " a record can be";
            return null;
        }
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = fs.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read != bytes.Length || fs.ReadByte() != -1)
        {
            why = "it changed while it was read";
            return null;
        }
        return bytes;
    }

    /// <summary>Why a parsed root holds no usable record, or null when it does.</summary>
    static string? Unusable(Dictionary<string, object?> root)
    {
        if (!root.TryGetValue("playerData", out var node)) return "it holds no \"playerData\"";
        if (node is not Dictionary<string, object?> player) return "its \"playerData\" is not an object";
        foreach (var (name, fits, what) in KeyFields)
            if (player.TryGetValue(name, out var value) && !fits(value))
                return "its \"playerData." + name + "\" is not " + what;
        return null;
    }

    static string DecodeText(byte[] bytes)
    {
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return strict.GetString(bytes, start, bytes.Length - start);
    }

    static string MaskId(string? id) => string.IsNullOrEmpty(id) ? "" : id[..Math.Min(4, id.Length)] + "…";

    /// <summary>The record's debug text, logged after every write while logging is on.</summary>
    public static string DebugText(LocalData data)
    {
        var p = data.playerData;
        var sb = new StringBuilder();
        sb.Append("----------------------Local Data----------------------").Append('\n');
        sb.Append("*****PlayerData ***** ").Append('\n');
        // The ids identify the player to the leaderboard and the social network: never in the log in full.
        sb.Append("=>User Id: ").Append(MaskId(p.userID)).Append('\n');
        sb.Append("=>User Name: ").Append(p.userName).Append('\n');
        sb.Append("=>User FacebookID: ").Append(MaskId(p.facebookID)).Append('\n');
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
