namespace Volley.Rally;

/// <summary>
/// An observer that routes events to its handlers itself. The hub calls it instead of
/// looking a handler up by the event's name.
/// </summary>
public interface INotificationHandlers
{
    /// <summary>Runs the handler for the notification's name; false when there is none.</summary>
    bool TryHandle(Notification notification);
}
