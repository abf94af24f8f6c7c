using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// Base of everything that draws from the random table. Each drawer keeps its own
/// counters, so its draws do not depend on what other drawers did in the point.
/// </summary>
public abstract class RandomGenUser : Component
{
    internal int _fixedSeed;
    internal int increment;
    internal int userActionIncrement;
    internal bool _initialized;

    public abstract int getFixedSeed();

    public abstract string randomToString();

    /// <summary>The fixed seed, fetched once at the first draw and kept for the drawer's life.</summary>
    internal int FixedSeed
    {
        get
        {
            if (!_initialized)
            {
                _fixedSeed = getFixedSeed();
                _initialized = true;
            }
            return _fixedSeed;
        }
    }

    public void ResetRandomIncrement()
    {
        increment = 0;
        userActionIncrement = 0;
    }

    public int GetCurrentSeedAndIncrement() => FixedSeed + increment++;

    public int GetCurrentUserActionSeedAndIncrement() => FixedSeed + userActionIncrement++;
}
