/*
 * Progression states sent to the sink by member name; unparsable status texts become Start.
 */
namespace TrailArena.Services.Analytics;

public enum GAProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
