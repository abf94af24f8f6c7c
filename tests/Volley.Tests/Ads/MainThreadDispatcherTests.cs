/*
 * Checks that work given to a MainThreadDispatcher waits for the engine's next frame and then runs
 * on the thread that calls Frame. One test posts from four worker threads at once, the other from
 * inside running work and across a scene load. Both step a new Engine by hand, so posted work has
 * no chance to run before the test calls Frame.
 */
using Volley.Platform;

namespace Volley.Tests.Ads;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Work_posted_from_several_threads_runs_at_the_next_frame_on_the_main_thread_in_posting_order()
    {
        var engine = new Engine();
        var dispatcher = MainThreadDispatcher.For(engine);
        var ran = new List<(int item, int thread)>();
        int next = 0;
        var order = new object();
        var workers = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
                lock (order)
                {
                    // The number is taken and its work posted under the same lock, so 0 to 199
                    // rise in posting order. With the lock around only one of the two, threads
                    // could post out of turn and the sequence check would fail at random.
                    int item = next++;
                    dispatcher.Post(() => ran.Add((item, Environment.CurrentManagedThreadId)));
                }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(ran);

        engine.Frame(1f / 60f);

        Assert.Equal(Enumerable.Range(0, 200), ran.Select(r => r.item));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.thread));
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_frame_after_and_one_dispatcher_serves_every_scene()
    {
        var engine = new Engine();
        engine.Scenes.Register("A", static _ => { });
        var dispatcher = MainThreadDispatcher.For(engine);
        var ran = new List<string>();
        dispatcher.Post(() =>
        {
            ran.Add("first");
            dispatcher.Post(() => ran.Add("posted by first"));
        });

        engine.Frame(0);
        Assert.Equal(["first"], ran);
        engine.Scenes.Load("A");
        Assert.Same(dispatcher, MainThreadDispatcher.For(engine));
        engine.Frame(0);
        Assert.Equal(["first", "posted by first"], ran);
    }
}
