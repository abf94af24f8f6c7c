/*
 * Gives the developer scene tests one way to load a scene and step it. The constructor loads the
 * scene but runs no frame, so a test can look at it or change it before calling Run.
 */
using Volley.DevScenes;
using Volley.Platform;

namespace Volley.Tests.DevScenes;

/// <summary>A developer scene loaded by its registered name in an engine of its own, run frame by frame.</summary>
internal sealed class DevSceneRun
{
    public const float Frame = 1f / 60f;

    public DevSceneRun(string scene)
    {
        Engine = new Engine(new ManualMonotonicClock());
        DevSceneRegistry.RegisterAll(Engine.Scenes);
        Engine.Scenes.Load(scene);
    }

    public Engine Engine { get; }

    /// <summary>
    /// A missing object and a missing component both end in this exception, so callers never get
    /// null.
    /// </summary>
    public T Get<T>(string objectName) where T : class =>
        Engine.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>
    /// The callback runs after each frame and sees its results; returning the run allows chained
    /// calls.
    /// </summary>
    public DevSceneRun Run(int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
            eachFrame?.Invoke();
        }
        return this;
    }

    /// <summary>
    /// Rounds up to whole frames: 19.5 seconds become 1170.
    /// </summary>
    public DevSceneRun RunSeconds(float seconds, Action? eachFrame = null) => Run((int)MathF.Ceiling(seconds * 60f), eachFrame);
}
