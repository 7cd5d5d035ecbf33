using Wildscope.Engine.World;

namespace Wildscope.Desktop.Rendering;

/// <summary>One terrain chunk in view: chunk <paramref name="Index"/> of the land's chunks, in the order <see cref="TerrainMeshBuilder.Chunks"/> makes them.</summary>
public readonly record struct PlannedChunk(TerrainData Data, Material Material, int Index, TerrainChunk Chunk);
