namespace Quarle;

/// <summary>
/// One record for the analytics service: <paramref name="Kind"/> says what it is ("event",
/// "page_begin", "level_start", "exception", ...), <paramref name="Name"/> the event id, page,
/// level or item, the rest is what that kind carries.
/// </summary>
public sealed record AnalyticsEvent(
    string Kind,
    string Name,
    string? Label = null,
    IReadOnlyDictionary<string, string>? Attributes = null,
    int? Duration = null,
    int? Amount = null,
    double? Price = null);
