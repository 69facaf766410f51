using Raylib_cs;
using Mesh = Droste.Engine.Rendering.Mesh;
using NativeMesh = Raylib_cs.Mesh;

namespace Droste.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded once per mesh version and kept across scene reloads.
/// Entries not drawn for a while are released (the next draw uploads them again).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 1800;
    private const int SweepInterval = 300;

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> releaseList = new();
    private long frame;

    private sealed class Entry
    {
        public NativeMesh Native;
        public MeshShape Shape;
        public int Version;
        public long LastUsed;
        public bool Empty;
    }

    public int Count => entries.Count;

    /// <summary>Uploads scheduled since the cache was made (re-uploads included).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU mesh for this engine mesh, uploading it when new or changed; false for an empty mesh.</summary>
    public bool TryGet(Mesh mesh, out NativeMesh native) => TryGet(mesh, out native, out _);

    public bool TryGet(Mesh mesh, out NativeMesh native, out MeshShape shape)
    {
        if (!entries.TryGetValue(mesh.Id, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries[mesh.Id] = entry;
        }
        if (entry.Version != mesh.Version)
        {
            if (!entry.Empty && entry.Version != int.MinValue) Raylib.UnloadMesh(entry.Native);
            entry.Empty = !MeshUpload.TryBuild(mesh, out entry.Native);
            if (!entry.Empty)
            {
                Raylib.UploadMesh(ref entry.Native, false);
                entry.Shape = MeshShape.Of(mesh);
                ReleaseCpuCopy(ref entry.Native);
            }
            entry.Version = mesh.Version;
            Uploads++;
        }
        entry.LastUsed = frame;
        native = entry.Native;
        shape = entry.Shape;
        return !entry.Empty;
    }

    // Once on the GPU, the vertex arrays are not needed: the engine's mesh is the copy we keep. The index array
    // stays, since the native draw call decides by it whether the mesh is indexed.
    private static void ReleaseCpuCopy(ref NativeMesh native)
    {
        Raylib.MemFree(native.Vertices);
        Raylib.MemFree(native.Normals);
        Raylib.MemFree(native.Colors);
        native.Vertices = null;
        native.Normals = null;
        native.Colors = null;
    }

    /// <summary>Called once per drawn frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepInterval != 0) return;
        foreach (var pair in entries)
            if (frame - pair.Value.LastUsed > IdleFramesBeforeRelease) releaseList.Add(pair.Key);
        for (int i = 0; i < releaseList.Count; i++)
        {
            var entry = entries[releaseList[i]];
            if (!entry.Empty) Raylib.UnloadMesh(entry.Native);
            entries.Remove(releaseList[i]);
        }
        releaseList.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            if (!entry.Empty) Raylib.UnloadMesh(entry.Native);
        entries.Clear();
    }
}
