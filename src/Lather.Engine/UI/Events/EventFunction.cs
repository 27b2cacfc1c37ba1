namespace Lather.Engine.UI;

/// <summary>Calls one handler method with the event's data (kept in static fields of <see cref="ExecuteEvents"/>, so sending allocates nothing).</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
