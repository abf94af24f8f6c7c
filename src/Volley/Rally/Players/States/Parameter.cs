namespace Volley.Rally;

/// <summary>The keys of the parameters that travel with a state transition.</summary>
public class Parameter
{
    public enum ParameterType
    {
        QUICK_SET_START_LOCATION = 1,
        ALMA_FINAL_LOCATION = 2,
        QUICK_SET_FINAL_LOCATION = 3,
        BALL_DESTINATION = 4,
        DESTINATION = 5,
        RECEPTION_TYPE = 6,
    }
}

/// <summary>
/// The parameters of one transition. The points in it are the caller's own: states keep
/// and change them, they are never copied. The parameters themselves are lent: a state reads
/// them on entry, a waiting transition copies them, so a caller may keep one set and fill it
/// again for each transition.
/// </summary>
public sealed class StateParameters : Dictionary<Parameter.ParameterType, object>
{
    public StateParameters() { }

    /// <summary>Room for that many parameters from the start: kept sets are made with the player, not in the rally.</summary>
    public StateParameters(int capacity) : base(capacity) { }

    public StateParameters(Parameter.ParameterType key, object value) => this[key] = value;

    public static StateParameters Destination(SidePoint destination) => new(Parameter.ParameterType.DESTINATION, destination);

    public static T? Get<T>(StateParameters? parameters, Parameter.ParameterType key) where T : class =>
        parameters is not null && parameters.TryGetValue(key, out var v) ? v as T : null;
}
