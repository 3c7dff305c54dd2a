/*
 * Takes the place of a real analytics service by counting initialisations and appending events to
 * one list, so tests compare both content and order as strings.
 */
using Zorv.Engine;

namespace ZorvGF.Tests.services;

/// <summary>A host analytics SDK that writes each event as a line of text.</summary>
internal sealed class RecordingAnalyticsSdk : IAnalyticsSdk, IEngineSystem
{
    public int Initialized { get; private set; }

    public List<string> Events { get; } = new();

    public void Initialize() => Initialized++;

    public void AddProgressionEvent(AnalyticsProgressionStatus status, string progression1, string? progression2, string? progression3, int score) =>
        Events.Add($"{status} {progression1}|{progression2}|{progression3} {score}");

    /// <summary>
    /// A null value is written as "-", and invariant formatting keeps 2.5 as "2.5" under any
    /// culture.
    /// </summary>
    public void AddDesignEvent(string eventName, float? value) =>
        Events.Add($"Design {eventName} {(value is { } v ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}");

    public void Flush() => Events.Add("Flush");
}
