/*
 * Bundles the sources and refusals of a run into one value whose equality covers both lists, item
 * by item and in order.
 */
using System.Collections.Immutable;

namespace Grimhurl.Shared.Generators;

/// <summary>What one run produces; equal results let the driver keep the previous output.</summary>
internal sealed class GenerationResult : IEquatable<GenerationResult>
{
    public static readonly GenerationResult Empty = new(ImmutableArray<GeneratedSource>.Empty, ImmutableArray<Refusal>.Empty);

    public GenerationResult(ImmutableArray<GeneratedSource> sources, ImmutableArray<Refusal> refusals)
    {
        Sources = sources;
        Refusals = refusals;
    }

    public ImmutableArray<GeneratedSource> Sources { get; }

    public ImmutableArray<Refusal> Refusals { get; }

    /// <summary>
    /// SequenceEqual is needed because ImmutableArray's own equality compares the backing array
    /// reference, so two runs with the same items would count as different.
    /// </summary>
    public bool Equals(GenerationResult? other) =>
        other is not null && Sources.SequenceEqual(other.Sources) && Refusals.SequenceEqual(other.Refusals);

    public override bool Equals(object? obj) => Equals(obj as GenerationResult);

    public override int GetHashCode() => Sources.Length ^ (Refusals.Length << 16);
}
