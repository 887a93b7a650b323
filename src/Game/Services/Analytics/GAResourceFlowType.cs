/*
 * Resource flow directions sent to the sink by member name; unparsable texts become Source.
 */
namespace TrailArena.Services.Analytics;

public enum GAResourceFlowType
{
    Source = 1,
    Sink = 2,
}
