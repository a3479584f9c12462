/*
 * Builds a fixed load of endless animations in an empty scene, then steps the engine by hand on
 * the calling thread and prints the averages. Setup comes first, then uncounted frames, then the
 * counted ones, so object creation and start delays stay out of the figures. The results are only
 * printed, with no limit checked against them.
 */
using System.Diagnostics;
using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Bench;

/// <summary>
/// Cost of 1,000 running tweens (moves, turns, scales, anchored moves and values, looping for ever) and 50 looping
/// feedback players per frame; allocations per frame in steady state.
/// </summary>
public static class TweenBench
{
    public static int Run(string[] args)
    {
        EngineLoop.Reset();
        SceneManager.SetBuildList([new SceneDefinition("Bench", _ => { })]);
        SceneManager.LoadNow(0);
        float sink = 0;
        // One delegate, made once and shared by the 200 value tweens; its sum is read at the end,
        // so the callback's work has a visible result.
        Action<float> apply = v => sink += v;
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("coin" + i);
            var rt = go.AddComponent<RectTransform>();
            Tween t = (i % 5) switch
            {
                0 => Tweens.Move(go.Transform, new Vector3(i, 1, 2), 1.3f),
                1 => Tweens.Rotate(go.Transform, new Vector3(0, 170, 20), 0.9f),
                2 => Tweens.Scale(go.Transform, new Vector3(1.1f), 0.1f),
                3 => Tweens.AnchorMove(rt, new Vector2(693, 450), 0.8f),
                _ => Tweens.Value(0, 1, 0.5f, apply),
            };
            // Since 5 and 14 share no factor, each tween kind meets all 14 ease values. For
            // example, i = 7 is a scale with ease 7, Restart and a 0.007 s delay.
            t.SetEase((Ease)(i % 14)).SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart).SetDelay(i * 0.001f);
        }
        for (int i = 0; i < 50; i++)
        {
            var player = new GameObject("feedback" + i).AddComponent<FeedbackPlayer>();
            var img = new GameObject("black" + i).AddComponent<Image>();
            var text = new GameObject("text" + i).AddComponent<Text>();
            text.Value = "Chase the Theif";
            player.Add(new FadeEffect { Target = img, Duration = 0.4f })
                  .Add(new TextRevealEffect { Target = text, Duration = 0.5f })
                  .Add(new FlickerEffect { Target = text, Duration = 0.3f })
                  .Add(new LooperEffect { Loops = -1, Duration = 0.1f });
            player.PlayFeedbacks();
        }

        const float dt = 1f / 60f;
        // 600 steps of 1/60 s make 10 s, well past the longest tween delay of 0.999 s.
        for (int i = 0; i < 600; i++) EngineLoop.Frame(dt); // warm up (JIT, tiered compilation)

        const int frames = 10_000;
        // Counts this thread's allocations only; the stopwatch object created next falls inside
        // the count, spread over 10,000 frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) EngineLoop.Frame(dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"running tweens: {Tweens.ActiveCount}, playing feedback players: 50");
        Console.WriteLine($"milliseconds per frame: {sw.Elapsed.TotalMilliseconds / frames:0.000}");
        Console.WriteLine($"bytes allocated per frame (steady state): {allocated / (double)frames:0.##}");
        return sink == float.MinValue ? 1 : 0;
    }
}
