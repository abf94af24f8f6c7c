namespace Volley.Desktop.Tests.Window;

/// <summary>
/// A test that opens the real window. Without an X display it is skipped on a developer's
/// machine, but fails in CI, where ./test.sh always provides one.
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameRun.DisplayMissing && !GameRun.InCi)
            Skip = "No X display (DISPLAY is unset): run ./test.sh, which starts Xvfb for the window tests.";
    }
}
