/*
 * Runs the real game and reads what it leaves in its data folder: analytics.jsonl, with one call
 * per line, and notifications.json. The first test lets a run of 400 frames end by itself, then
 * checks which calls were logged and in what order. The second hands a bash script to a virtual
 * screen; the script moves the focus, counts the planned reminders after each move and prints the
 * counts, and the C# side judges only those printed lines and the exit code.
 */
using System.Text.Json;
using Game.Tests.Support;

namespace Game.Tests.Window;

/// <summary>A real start and quit of the game: what its analytics SDKs were told and which reminders it planned.</summary>
[Trait("Category", "Window")]
public class ServicesWindowTests
{
    /// <summary>
    /// The list keeps the order of the file, so an index in it serves as a point in time for the
    /// order checks. A line lacking one of the four properties throws and fails the test.
    /// </summary>
    private static List<(string Sdk, string Call, string Name, JsonElement Parameters)> ReadCalls(string path)
    {
        var calls = new List<(string, string, string, JsonElement)>();
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            var e = JsonDocument.Parse(line).RootElement;
            // The clone makes the parameters independent of the JsonDocument they were parsed
            // from.
            calls.Add((e.GetProperty("sdk").GetString()!, e.GetProperty("call").GetString()!, e.GetProperty("name").GetString()!,
                e.GetProperty("parameters").Clone()));
        }
        return calls;
    }

    [Fact]
    public void A_run_reports_its_start_and_quit_to_the_vendors_and_plans_the_reminders_at_quit()
    {
        var run = GameProcess.Run(new[] { "--frames", "400" });
        Assert.True(run.ExitCode == 0, run.Output);

        var calls = ReadCalls(Path.Combine(run.DataDir, "analytics.jsonl"));
        // Gives the position of the first matching call, or -1 when there is none. An empty name
        // matches calls of any name.
        int Index(string sdk, string call, string name = "") =>
            calls.FindIndex(c => c.Sdk == sdk && c.Call == call && (name.Length == 0 || c.Name == name));

        // Without a match, Find returns a default tuple, whose empty JsonElement makes GetProperty
        // throw, so a missing call fails the test here too.
        var package = calls.Find(c => c.Sdk == "engine" && c.Name == "package_name");
        Assert.Equal(Glowbounce.Sdk.AppIdentity.PackageId, package.Parameters.GetProperty("package_name").GetString());
        Assert.True(Index("attribution", "start") >= 0, run.Output);
        // This relies on the check above: were "start" missing, its index would be -1 and a
        // begin_tracking at 0 would pass.
        Assert.True(Index("attribution", "begin_tracking") > Index("attribution", "start"));
        Assert.True(Index("app_analytics", "set_collection_enabled") >= 0, "app analytics set up after the dependency check");
        // Start and completion are both logged under the name "game", so only the status parameter
        // tells them apart; calls without one are passed over.
        int start = calls.FindIndex(c => c.Sdk == "game_analytics" && c.Name == "game"
            && c.Parameters.TryGetProperty("status", out var status) && status.GetString() == "Start");
        Assert.True(start >= 0);
        int complete = calls.FindIndex(c => c.Sdk == "game_analytics" && c.Name == "game"
            && c.Parameters.TryGetProperty("status", out var status) && status.GetString() == "Complete");
        Assert.True(complete > start, "the game-analytics session completed at quit");
        // The social SDK starts with the leaderboard at boot step 8, so its quit event closes the file.
        Assert.Equal(("social", "app_event", "End Game"), (calls[^1].Sdk, calls[^1].Call, calls[^1].Name));

        using var planned = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataDir, "notifications.json")));
        var list = planned.RootElement.GetProperty("notifications");
        Assert.True(list.GetArrayLength() > 0, "reminders planned at quit");
        foreach (var n in list.EnumerateArray())
        {
            Assert.Equal("Glowbounce", n.GetProperty("title").GetString());
            Assert.False(string.IsNullOrWhiteSpace(n.GetProperty("text").GetString()));
        }
    }

    // Moves the input focus away from the game's window and back with xdotool, as a player switching
    // windows does, and counts the planned reminders after each move. Runs under its own virtual screen.
    private const string FocusScript = """
        set -u
        dotnet "$GAME" --frames 1500 --data-dir "$DATA" > "$DATA/out.txt" 2>&1 &
        pid=$!
        # SDL may make a short-lived window before the game's own: take the visible one once the game runs.
        window() { xdotool search --onlyvisible --pid $pid 2>/dev/null | tail -1; }
        win=""
        for i in $(seq 1 200); do win=$(window); [ -n "$win" ] && break; sleep 0.1; done
        [ -n "$win" ] || { echo "no window"; kill $pid; exit 1; }
        count() { if [ -f "$DATA/notifications.json" ]; then grep -c '"id"' "$DATA/notifications.json" || true; else echo missing; fi; }
        sleep 6
        win=$(window)
        xdotool windowfocus "$win"; sleep 1
        root=$(xwininfo -root | awk '/Window id/{print $4}')
        xdotool windowfocus "$root"; sleep 1.5
        echo "blurred $(count)"
        xdotool windowfocus "$win"; sleep 1.5
        echo "focused $(count)"
        kill $pid; wait $pid
        exit 0
        """;

    [Fact]
    public async Task Losing_the_window_focus_plans_the_reminders_and_regaining_it_clears_them()
    {
        // Missing tools fail the test with an install hint, rather than letting it pass without
        // having checked anything.
        if (!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/xwininfo"))
            throw new InvalidOperationException("This test needs xdotool and xwininfo (apt-get install xdotool x11-utils).");
        string data = Path.Combine(Path.GetTempPath(), "gb-focus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var psi = new System.Diagnostics.ProcessStartInfo("/usr/bin/xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList passes the script to bash as one argument, so its quotes and line breaks
        // need no escaping. The paths reach it through the GAME and DATA variables.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1024x1400x24", "bash", "-c", FocusScript }) psi.ArgumentList.Add(a);
        psi.Environment["GAME"] = GameProcess.GameDll;
        psi.Environment["DATA"] = data;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The script's fixed sleeps add up to 10 seconds and its window search pauses for up to
        // 200 times 0.1, or 20 seconds, so 60 leaves room for the start of the game.
        Assert.True(p.WaitForExit(60_000), "the focus script did not finish");
        string output = await stdout + await stderr;
        // The script exits with 1 only when no window turned up; it ends in exit 0, so the status
        // of the killed game does not count.
        Assert.True(p.ExitCode == 0, output);

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The line must match in full. The script prints "missing" when there is no file, so a 0
        // means that notifications.json is still there but has no line with an id.
        Assert.Contains("focused 0", lines);
        var blurred = Array.Find(lines, l => l.StartsWith("blurred ", StringComparison.Ordinal));
        // From "blurred 4" the slice leaves "4", which parses and passes; "blurred missing" does
        // not parse and fails.
        Assert.True(blurred != null && int.TryParse(blurred["blurred ".Length..], out int planned) && planned > 0, output);
    }
}
