/*
 * Caches wait objects so that coroutines asking for the same delay share one instance instead of
 * allocating their own.
 */
namespace BeastBlender.Game;

/// <summary>Shared timed waits, one per delay rounded to two decimals.</summary>
public static class Yielders
{
    private static readonly Dictionary<float, WaitForSeconds> _timeInterval = new(32);
    private static readonly WaitForEndOfFrame endOfFrame = new();

    public static WaitForEndOfFrame EndOffFrame => endOfFrame;

    public static WaitForSeconds Get(float seconds)
    {
        // Rounding merges close delays: 0.304 and 0.3 both wait 0.3 seconds, and a positive delay
        // under 0.005 becomes zero.
        float key = MathF.Round(seconds, 2, MidpointRounding.AwayFromZero);
        if (!_timeInterval.TryGetValue(key, out var wait))
        {
            wait = new WaitForSeconds(key);
            _timeInterval.Add(key, wait);
        }
        return wait;
    }
}
