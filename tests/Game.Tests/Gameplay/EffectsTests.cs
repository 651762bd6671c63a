/*
 * Steps the score, combo, floating text, shake and vibration effects on a hand-driven host, then
 * reads back label texts, scales, alphas and counters. Nearly every test opens a GameplayFixture
 * before it builds its objects, since stepping that fixture's host is what moves the effects
 * forward; the vibration test uses a DataTestWorld because it changes a player setting. The small
 * builders Counter and Combo make the objects, and the tests keep their own callback counts. Waits
 * run a little past the moment being checked, so that the length of a frame does not decide the
 * result.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Gameplay;

public class ScoreCounterTests
{
    /// <summary>
    /// Puts the counter on the label's own object and swaps its formatter for a plain rounded,
    /// culture-free number. Shown depends on that: int.Parse accepts no group separators here, so a
    /// text such as "12,345" would throw.
    /// </summary>
    private static (ScoreCounter counter, Label label) Counter()
    {
        var canvas = Ui.CreateCanvas();
        var label = Ui.AddLabel(Ui.Create("Gems", canvas).GameObject, "");
        var counter = label.GameObject.AddComponent<ScoreCounter>();
        counter.formatNumber = v => MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (counter, label);
    }

    private static int Shown(Label label) => int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_count_runs_over_game_time_and_calls_back_once()
    {
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        int done = 0;
        // Add returns the direction of the change: 1 for a rise, 0 for none and -1 for a fall.
        // With no duration given, the count takes about one second.
        Assert.Equal(1, counter.Add(100, () => done++));
        Assert.Equal(0, Shown(label));
        f.Host.StepSeconds(0.5f);
        // Half a second into a count from 0 to 100 should show about 50; the band of six either
        // way leaves room for frame steps.
        Assert.InRange(Shown(label), 44, 56);
        f.Host.StepSeconds(0.55f);
        Assert.Equal(100, Shown(label));
        Assert.Equal(1, done);
        // Another second after the end shows that the callback is not repeated on later frames.
        f.Host.StepSeconds(1f);
        Assert.Equal(1, done);
        Assert.False(counter.IsCounting);
    }

    [Fact]
    public void No_change_does_nothing_and_a_fall_counts_down()
    {
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        counter.InitScore(50);
        int done = 0;
        // A zero change returns without calling back. The single call seen at the end of the test
        // must therefore come from the fall below.
        Assert.Equal(0, counter.Add(0, () => done++));
        Assert.False(counter.IsCounting);
        // Counts from 50 down to 20 in half a second, so the 0.6 seconds stepped next are enough
        // to finish it.
        Assert.Equal(-1, counter.Add(-30, () => done++, 0.5f));
        f.Host.StepSeconds(0.6f);
        Assert.Equal(20, Shown(label));
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_count_over_no_time_shows_its_target_at_once(float seconds)
    {
        // No host step follows Add here: with a duration of zero or less, the target text and the
        // callback must both be done before Add returns.
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        int done = 0;
        counter.Add(40, () => done++, seconds);
        Assert.Equal(40, Shown(label));
        Assert.Equal(1, done);
        Assert.False(counter.IsCounting);
    }

    [Fact]
    public void Setting_the_score_leaves_a_count_to_that_value_and_stops_another()
    {
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        int done = 0;
        counter.Add(100, () => done++);
        f.Host.StepSeconds(0.3f);
        // The value equals the running count's target, so the count goes on to 100, but its
        // callback is lost and done stays 0.
        counter.InitScore(100);
        Assert.True(counter.IsCounting);
        f.Host.StepSeconds(1f);
        Assert.Equal(100, Shown(label));
        Assert.Equal(0, done); // its callback was dropped

        counter.Add(100, () => done++); // to 200
        f.Host.StepSeconds(0.3f);
        // This time the running count is heading for 200. Setting 100 differs from that target, so
        // the count stops and the label goes back to 100 at once.
        counter.InitScore(100);
        Assert.False(counter.IsCounting);
        Assert.Equal(100, Shown(label));
        f.Host.StepSeconds(1f);
        Assert.Equal(100, Shown(label));
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_second_count_starts_from_the_first_one_s_target()
    {
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        var calls = new List<string>();
        counter.Add(100, () => calls.Add("first"));
        f.Host.StepSeconds(0.2f);
        counter.Add(50, () => calls.Add("second"));
        // The first count had reached only about 20, yet the label jumps to its target of 100 when
        // the second starts. The new target is thus 100 + 50 = 150, not 50 above the number on
        // screen.
        Assert.Equal(100, Shown(label));
        f.Host.StepSeconds(1.05f);
        Assert.Equal(150, Shown(label));
        // A count that is cut short by another never calls back, so only the second callback is
        // heard.
        Assert.Equal(new[] { "second" }, calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_label_stops_and_forgets_its_callback(bool wholeObject)
    {
        using var f = new GameplayFixture();
        var (counter, label) = Counter();
        int done = 0;
        counter.Add(100, () => done++);
        f.Host.StepSeconds(0.3f);
        if (wholeObject) counter.GameObject.SetActive(false);
        else counter.Enabled = false;
        // Read after the switch-off, 0.3 seconds into a one-second count, so it lies strictly
        // between 0 and 100. The same number must still show after a second switched off and
        // another switched on again, which proves the count is dropped rather than paused.
        int shown = Shown(label);
        f.Host.StepSeconds(1f);
        if (wholeObject) counter.GameObject.SetActive(true);
        else counter.Enabled = true;
        f.Host.StepSeconds(1f);
        Assert.Equal(shown, Shown(label));
        Assert.InRange(shown, 1, 99);
        Assert.Equal(0, done);
        Assert.False(counter.IsCounting);
    }

    /// <summary>
    /// French groups digits with U+202F, the narrow no-break space, which looks like a normal space
    /// in a failure message but does not compare equal to one.
    /// </summary>
    [Theory]
    [InlineData("en", "12,345", "+1,234")]
    [InlineData("fr", "12\u202F345", "+1\u202F234")]
    public void Without_a_formatter_numbers_are_grouped_in_the_game_s_language(string language, string gems, string plus)
    {
        using var f = new GameplayFixture();
        // The language is set through a static call and would outlast this test, so the finally
        // block returns it to English even when an assertion throws.
        Assert.True(LocalizationPackage.SetCurrentLanguage(language));
        try
        {
            var (counter, label) = Counter();
            // Without a formatter the counter has to group the digits itself, which is the path
            // under test; Counter had installed a plain one.
            counter.formatNumber = null;
            counter.InitScore(12345);
            Assert.Equal(gems, label.Text);
            var text = ScoreTextControl.Build(null, 0).GetComponent<ScoreTextControl>()!;
            text.Setup(1234);
            Assert.Equal(plus, text.text!.Text);
        }
        finally { LocalizationPackage.SetCurrentLanguage("en"); }
    }
}

public class FeedbackEffectsTests
{
    [Fact]
    public void A_floating_text_pops_rises_fades_and_hides_itself()
    {
        using var f = new GameplayFixture();
        var obj = ScoreTextControl.Build(null, 0);
        var control = obj.GetComponent<ScoreTextControl>()!;
        control.OnSpawned();
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f); // placed by its user after the hand-out
        f.Host.Step();
        // The text takes its place on the first frame, not in OnSpawned: X and Y come from the
        // position set after the hand-out, while Z is forced from 3 to 0.
        Assert.Equal(0f, obj.Transform.LocalPosition.Z);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(255, control.text!.Color.A);
        // Now 0.7 seconds in, the fade must be under way but not complete. At about 0.85 seconds
        // the object switches itself off.
        f.Host.StepSeconds(0.3f);
        Assert.InRange(control.text.Color.A, 1, 254);
        Assert.True(obj.ActiveSelf);
        f.Host.StepSeconds(0.15f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(2f + ScoreTextControl.Rise, obj.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Trauma starts at 1 and drops by the recovery speed each second, so the shake lasts 1 / 5 =
    /// 0.2 seconds or 1 / 1 = 1 second.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.2f)]
    [InlineData(1f, 1f)]
    public void A_shake_stays_within_its_amplitude_and_ends_at_the_origin(float recovery, float seconds)
    {
        using var f = new GameplayFixture();
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0.5f, -1f, -10f);
        var shake = cam.AddComponent(new ShakeableTransform { Random = f.Random }) as ShakeableTransform;
        shake!.maximumTranslationShake = new Vector3(0.08f, 0.08f, 0f);
        shake.maximumAngularShake = Vector3.Zero;
        shake.recoverySpeed = recovery;
        shake.Shake(1f);
        float furthest = 0f;
        int frames = 0;
        // The cap of 600 frames, ten seconds at 60 frames a second, makes a shake that never ends
        // fail the test instead of hanging it.
        while (shake.trauma > 0f && frames < 600)
        {
            f.Host.Step();
            frames++;
            var d = cam.Transform.LocalPosition - shake.originPosition;
            // The offset is measured from the origin the shake stored, not from zero. Z has an
            // amplitude of 0, so it may not move at all, while X and Y get a tiny allowance for
            // float rounding.
            Assert.True(MathF.Abs(d.X) <= 0.08f + 1e-5f && MathF.Abs(d.Y) <= 0.08f + 1e-5f && d.Z == 0f);
            furthest = MathF.Max(furthest, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
        }
        // The tolerance of 0.02 seconds is just over one frame (1/60 is about 0.0167), so the end
        // may fall one frame early or late.
        Assert.InRange(frames / 60f, seconds - 0.02f, seconds + 0.02f);
        Assert.True(furthest > 0.01f); // it did shake
        Assert.Equal(new Vector3(0.5f, -1f, -10f), cam.Transform.LocalPosition);
        Assert.Equal(0f, cam.Transform.LocalRotation);
    }

    [Fact]
    public void Perlin_noise_stays_within_zero_and_one_and_is_smooth()
    {
        float min = 1f, max = 0f, jump = 0f, previous = PerlinNoise.Sample(0.3f, 0f);
        for (int i = 1; i < 20000; i++)
        {
            // X cycles through seven columns, from 0.3 to 6.3, while Y creeps up by 0.01 for each
            // sample, so the range check covers several places in the noise.
            float v = PerlinNoise.Sample(0.3f + (i % 7), i * 0.01f);
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            // Only every seventh sample is compared with the one before. Those share X = 0.3 and
            // lie 0.07 apart in Y; neighbours in the loop are in different columns and may differ
            // widely.
            if (i % 7 == 0) { jump = MathF.Max(jump, MathF.Abs(v - previous)); previous = v; }
        }
        // A wide spread is required as well, because a constant value would pass both the bounds
        // and the smoothness checks.
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
        Assert.True(jump < 0.1f, $"jump {jump}");
    }

    /// <summary>
    /// Builds the combo root with "x" as its first child and one digit image after it, an order the
    /// digit test relies on. Sprite d sits at index d and is named "d" plus the digit, so a test
    /// can read the shown number from sprite names.
    /// </summary>
    private static ComboTextCreater Combo(SceneObject canvas)
    {
        var root = Ui.Create("Combo", canvas, new Vector2(200, 100)).GameObject;
        Ui.AddImage(Ui.Create("x", root, new Vector2(40, 60)).GameObject, null);
        Ui.AddImage(Ui.Create("digit", root, new Vector2(50, 70)).GameObject, null);
        var creater = root.AddComponent<ComboTextCreater>();
        for (int d = 0; d < 10; d++) creater.lsSpriteNum[d] = new Sprite("d" + d, null, new Rectangle(0, 0, 50, 70));
        return creater;
    }

    /// <summary>
    /// Numbers below ten are padded to two digits, so 5 gives "05" and 0 gives "00".
    /// </summary>
    [Theory]
    [InlineData(5, "05")]
    [InlineData(7, "07")]
    [InlineData(123, "123")]
    [InlineData(0, "00")]
    public void A_combo_keeps_one_child_per_digit_after_its_x(int combo, string digits)
    {
        using var f = new GameplayFixture();
        var creater = Combo(Ui.CreateCanvas().GameObject);
        // Setting three digits first means that the next call must also remove a surplus digit.
        // For 5, the children go from four to three: "x", "0" and "5".
        creater.SetupText(123);
        creater.SetupText(combo);
        Assert.Equal(digits, creater.numValue);
        var children = creater.GameObject.Children;
        Assert.Equal(digits.Length + 1, children.Count);
        Assert.Equal("x", children[0].Name);
        for (int i = 0; i < digits.Length; i++)
            Assert.Equal("d" + digits[i], children[i + 1].GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_speed_up_badge_counts_two_pulses_then_hides()
    {
        using var f = new GameplayFixture();
        var badge = new SceneObject("SpeedUp").AddComponent<CountSpeedUp>();
        f.Host.StepSeconds(0.25f);
        // A pulse takes about half a second and is near its largest at a quarter; the badge counts
        // it when it ends, hence 1 at 0.52 seconds.
        Assert.True(badge.Transform.LocalScale.X > 1.1f);
        f.Host.StepSeconds(0.27f);
        Assert.Equal(1, badge.count);
        Assert.True(badge.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.5f);
        Assert.False(badge.GameObject.ActiveSelf);
        // The count returns to 0 on hiding, so a badge that is shown again gets two full pulses.
        Assert.Equal(0, badge.count);
        badge.GameObject.SetActive(true); // shown again: counts afresh
        f.Host.StepSeconds(0.52f);
        Assert.Equal(1, badge.count);
    }

    /// <summary>
    /// A second request 0.1 seconds after the first is dropped, leaving 1; after 0.25 seconds it
    /// passes, giving 2. With the setting off, neither counts.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 1)]
    [InlineData(true, 0.25f, 2)]
    [InlineData(false, 0.25f, 0)]
    public void Vibrations_are_gated_by_the_setting_and_a_fifth_of_a_second(bool vibrate, float gap, int expected)
    {
        using var data = new DataTestWorld();
        DataAPIManager.Instance!.LocalData.playerData.settingVibrate = vibrate;
        var haptic = HapticManager.Instance!;
        data.Host.StepSeconds(1f);
        haptic.DoVibrate();
        data.Host.StepSeconds(gap);
        haptic.DoVibrate();
        Assert.Equal(expected, haptic.VibrateCount);
    }

    [Fact]
    public void Perfect_and_the_combo_punch_play_their_clips_then_rest_hidden()
    {
        using var f = new GameplayFixture();
        var canvas = Ui.CreateCanvas().GameObject;
        var perfect = Ui.Create("Perfect", canvas).GameObject.AddComponent<PerfectAnimManager>();
        var combo = Combo(canvas).GameObject.AddComponent<ComboDatabinding>();
        perfect.Play = true;
        combo.Play = true;
        f.Host.StepSeconds(0.1f);
        Assert.True(combo.Transform.LocalScale.X is > 1f and < 1.5f);
        f.Host.StepSeconds(0.4f);
        Assert.Equal(1f, perfect.Transform.LocalScale.X, 3);
        Assert.Equal(1f, perfect.GetComponent<CanvasGroup>()!.Alpha);
        // After 1.2 seconds in all, both clips have ended, and each must leave its canvas group at
        // alpha 0.
        f.Host.StepSeconds(0.7f);
        Assert.False(perfect.IsPlaying);
        Assert.False(combo.IsPlaying);
        Assert.Equal(0f, perfect.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0f, combo.GetComponent<CanvasGroup>()!.Alpha);
    }
}
