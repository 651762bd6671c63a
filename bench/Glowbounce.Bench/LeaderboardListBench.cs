using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Glowbounce.Sdk;
using Microsoft.Xna.Framework;

namespace Glowbounce.Bench;

/// <summary>
/// The leaderboard dialog's list filled with 100 fixture rows, every picture already in the cache, scrolled from the
/// top to the bottom and back at a steady speed, headless (list recycling, row updates, layout and the UI geometry).
/// </summary>
public static class LeaderboardListBench
{
    public const int Rows = 100;
    public const float Speed = 60f;

    public static void Run()
    {
        Log.ToConsole = false;
        var host = HeadlessHost.Create();
        var canvas = Ui.CreateCanvas("UIRoot").GameObject;
        var obj = LeaderBoardDialog.Template();
        obj.SetParent(canvas, false);
        var dialog = obj.GetComponent<LeaderBoardDialog>()!;
        dialog.OnInit();
        var adapter = dialog.leaderBoardScrollViewAdapter!;
        // No popups in this run, and every picture arrives at once (the first pass fills the cache).
        adapter.IsCurrent = _ => false;
        adapter.AvatarCache.Fetch = (id, done) => done(new SocialPicture(LocalAvatar.For(id)));
        var rows = new List<LeaderBoardUserData>(Rows);
        for (int i = 0; i < Rows; i++)
        {
            string profile = i % 4 == 0 ? "{\"fbID\":-1,\"vip\":0}" : "{\"fbID\":" + (100000 + i) + ",\"vip\":" + (i % 7 == 0 ? 1 : 0) + "}";
            rows.Add(new LeaderBoardUserData("id" + i, i + 1, (90000 - 613 * i).ToString(System.Globalization.CultureInfo.InvariantCulture), "Player " + i, profile, null));
        }
        adapter.OnReceivedLeaderBoard(rows);
        host.Step(30);
        var list = adapter.List!;
        var scroll = list.Scroll!;
        float end = MathF.Max(0, list.ContentHeight - scroll.Viewport!.Rect.Height);
        float at = 0, direction = 1;
        void Frame()
        {
            at += direction * Speed;
            if (at >= end) { at = end; direction = -1; }
            else if (at <= 0) { at = 0; direction = 1; }
            scroll.ScrollTo(new Vector2(0, at));
            host.Step();
            Ui.BuildFrame();
        }
        // Warm-up covers a whole round trip, so every row has been shown and every picture cached.
        int roundTrip = (int)(2 * end / Speed) + 2;
        var f = Measure.Frames(Frame, frames: 6 * roundTrip, warmup: 2 * roundTrip, minWarmupSeconds: 1);
        Measure.Print("leaderboard list frame mean", f.MeanMs, "ms");
        Measure.Print("leaderboard list frame p99", f.P99Ms, "ms");
        Measure.Print("leaderboard list alloc per frame", f.BytesPerFrame, "B");
        Measure.Print("leaderboard list cells made", list.CellsMade, "");
        Measure.Print("leaderboard pictures cached", adapter.AvatarCache.Count, "");
    }
}
