using System.Collections;
using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>A scene's timed call: the method runs once, that many scaled seconds later.</summary>
internal static class Timed
{
    public static IEnumerator After(float seconds, Action call)
    {
        yield return new WaitForSeconds(seconds);
        call();
    }
}
