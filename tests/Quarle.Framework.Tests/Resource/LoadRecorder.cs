/*
 * Supplies load callbacks that append successes and failures to one list in arrival order, so a
 * test can wait for the list to grow and then inspect the newest outcome.
 */
using Quarle.Framework.Resource;

namespace Quarle.Framework.Tests.Resource;

/// <summary>Callbacks that record what each load reported, and on which thread.</summary>
internal sealed class LoadRecorder
{
    /// <summary>
    /// A success leaves Status and Message null; a failure leaves Asset null.
    /// </summary>
    public readonly record struct Outcome(string AssetName, object? Asset, LoadResourceStatus? Status, string? Message, object? UserData, int ThreadId);

    public List<Outcome> Outcomes { get; } = new();

    public LoadAssetCallbacks Callbacks => new(
        (name, asset, _, user) => Outcomes.Add(new Outcome(name, asset, null, null, user, Environment.CurrentManagedThreadId)),
        (name, status, message, user) => Outcomes.Add(new Outcome(name, null, status, message, user, Environment.CurrentManagedThreadId)));

    /// <summary>
    /// Fails on no match and on several, so an asset reported twice is caught too.
    /// </summary>
    public Outcome Single(string assetName) => Assert.Single(Outcomes, o => o.AssetName == assetName);
}
