/*
 * Tests services that keep their state in statics or in environment variables, so a change made by
 * one test would reach the others. The field initializers save the old values before the
 * constructor body runs, and Dispose puts them back after the test. Files go into a temporary
 * folder that belongs to one test instance. Private state, such as the resolved data root, is
 * reached by reflection.
 */
using System.Reflection;
using Glowbounce.Engine;

namespace Engine.Tests.Core;

/// <summary>The process-wide services: the data folder, the log, the device id, the dpi, audio pause.</summary>
public sealed class ServicesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own
    /// folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gb-services-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Found by its name as text: renaming _dataRoot still compiles, but the lookup then gives null
    /// and creating the test class fails.
    /// </summary>
    private static readonly FieldInfo DataRootField = typeof(AppPaths).GetField("_dataRoot", BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly object? _savedDataRoot = DataRootField.GetValue(null);
    private readonly string? _savedEnv = Environment.GetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable);
    private readonly string? _savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public ServicesTests()
    {
        HeadlessHost.Create();
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Closes the log before deleting the folder, because a test that failed halfway may have left
    /// its log file open in there.
    /// </summary>
    public void Dispose()
    {
        DataRootField.SetValue(null, _savedDataRoot);
        Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, _savedEnv);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _savedXdg);
        Log.CloseFile();
        Log.Enabled = true;
        Settings.ResetInMemory();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The columns are scenario, command line, environment variable, XDG value and expected folder;
    /// null means not set. Only the XDG and home folders get the Glowbounce subfolder, while the
    /// first two are used as given.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string> Folders => new()
    {
        { "--data-dir wins over both", "cli", "env", "xdg", "cli" },
        { "then the environment variable", null, "env", "xdg", "env" },
        { "then the XDG data home", null, null, "xdg", "xdg/Glowbounce" },
        { "else ~/.local/share", null, null, null, "~/.local/share/Glowbounce" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_data_folder_follows_its_precedence(string scenario, string? cli, string? env, string? xdg, string expected)
    {
        _ = scenario;
        string At(string rel) => Path.Combine(_dir, rel);
        Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, env == null ? null : At(env));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == null ? null : At(xdg));
        // Drops a root resolved earlier in the process, which could otherwise hide the sources set
        // up for this row.
        DataRootField.SetValue(null, null);
        if (cli != null) HostOptions.FromCommandLine(CommandLine.Parse(new[] { "--data-dir", At(cli) }));
        // A leading ~ stands for the user profile, and [2..] cuts off "~/" so that Path.Combine
        // receives a relative path. Other expected values lie under the test folder.
        string want = expected.StartsWith('~')
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), expected[2..])
            : At(expected);
        string got = cli != null ? AppPaths.DataRoot : AppPaths.DefaultDataRoot(); // the default is not created here
        Assert.Equal(Path.GetFullPath(want), got);
    }

    [Fact]
    public void Log_lines_go_to_the_file_and_nowhere_while_the_log_is_off()
    {
        // The constructor creates only _dir, so OpenFile has to make the logs folder itself.
        string file = Path.Combine(_dir, "logs", "log.txt");
        var heard = new List<string>();
        void Listen(LogLevel _, string m) => heard.Add(m);
        Log.Written += Listen;
        try
        {
            Log.OpenFile(file);
            Log.Info("first");
            // Switching the log off silences the listener as well as the file, and the open file
            // must accept lines again once it is back on.
            Log.Enabled = false;
            Log.Warning("hidden");
            Log.Enabled = true;
            Log.Error("third");
            Log.CloseFile();
        }
        finally { Log.Written -= Listen; }
        Assert.Equal(new[] { "first", "third" }, heard);
        Assert.Equal(new[] { "[info] first", "[error] third" }, File.ReadAllLines(file));
    }

    [Fact]
    public void The_device_id_is_kept_across_runs()
    {
        string settings = Path.Combine(_dir, Settings.FileName);
        Settings.Load(settings);
        // The test calls no Settings.Save, so a newly made id has to reach the file without one
        // for the later reload to find it.
        string id = DeviceInfo.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceInfo.UniqueId);

        Settings.ResetInMemory(); // the next run reads the same file
        Settings.Load(settings);
        Assert.Equal(id, DeviceInfo.UniqueId);
    }

    [Theory]
    [InlineData(144f, 144f, false)]
    [InlineData(0f, DeviceInfo.DefaultDpi, true)]
    [InlineData(float.NaN, DeviceInfo.DefaultDpi, true)]
    public void The_dpi_says_whether_it_was_measured(float reported, float expected, bool isDefault)
    {
        try
        {
            // A reported 0 or NaN must read back as the default and be marked as such. The finally
            // block writes 0 again, so the other tests see an unmeasured dpi.
            typeof(DeviceInfo).GetProperty(nameof(DeviceInfo.Dpi))!.SetValue(null, reported);
            Assert.Equal(expected, DeviceInfo.Dpi);
            Assert.Equal(isDefault, DeviceInfo.DpiIsDefault);
        }
        finally { typeof(DeviceInfo).GetProperty(nameof(DeviceInfo.Dpi))!.SetValue(null, 0f); }
    }

    [Fact]
    public void Pausing_audio_holds_every_voice_and_new_ones_until_it_resumes()
    {
        var host = HeadlessHost.Create();
        var backend = new FakeAudioBackend();
        Audio.Backend = backend;
        var clip = new SoundClip("hit", 0.5f);
        var early = Audio.Play(clip)!;
        // With a 0.5 s clip, early has played 0.25 s before the pause and reaches 0.65 s after the
        // final 0.4 s, so it ends. The late voice has played only 0.4 s and goes on.
        host.StepSeconds(0.25f);
        Audio.PauseAll();
        var late = Audio.Play(clip, 0.5f)!;
        Assert.True(early.IsPaused);
        Assert.True(late.IsPaused);
        host.StepSeconds(1f); // paused time does not count against a clip's length
        Assert.True(early.IsPlaying);
        Audio.ResumeAll();
        Assert.False(early.IsPaused);
        Assert.False(late.IsPaused);
        host.StepSeconds(0.4f);
        Assert.False(early.IsPlaying);
        Assert.True(late.IsPlaying);
        // The backend is told of both plays in call order, including the one started during the
        // pause.
        Assert.Equal(new[] { ("hit", 1f, false), ("hit", 0.5f, false) }, backend.Played);
    }
}
