using System.Runtime.CompilerServices;
using Coachline.Platform.Engine;
using EngineMesh = Coachline.Platform.Engine.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The merged meshes of static scenery, one set per material, merged per tile of <see cref="TileSize"/> metres
/// so that views and the shadow's square draw only the tiles they see. A material's set is rebuilt when the
/// static renderers drawn with it change (an object activated, a renderer added or moved).
/// </summary>
internal sealed class StaticBatches(GpuCache cache)
{
    public const float TileSize = 128f;

    private readonly Dictionary<Material, Batch> batches = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Material, List<MeshRenderer>> collected = new(ReferenceEqualityComparer.Instance);

    internal sealed class Batch
    {
        public long Signature;
        public List<EngineMesh> Meshes = [];
    }

    public IEnumerable<(Material Material, IReadOnlyList<EngineMesh> Meshes)> All =>
        batches.Select(p => (p.Key, (IReadOnlyList<EngineMesh>)p.Value.Meshes));

    public int MeshCount => batches.Values.Sum(b => b.Meshes.Count);

    /// <summary>Changes whenever a set is rebuilt or dropped.</summary>
    public int Version { get; private set; }

    public void BeginCollect()
    {
        foreach (var list in collected.Values) list.Clear();
    }

    public void Add(MeshRenderer renderer)
    {
        var material = renderer.Material ?? StaticBatch.DefaultMaterial;
        if (!collected.TryGetValue(material, out var list)) collected[material] = list = [];
        list.Add(renderer);
    }

    /// <summary>Rebuilds the sets whose renderers changed since the last frame; drops those no longer drawn.</summary>
    public void EndCollect()
    {
        foreach (var (material, list) in collected)
        {
            long signature = list.Count;
            foreach (var r in list)
                signature = signature * 31 + RuntimeHelpers.GetHashCode(r) + r.GameObject.PoseVersion * 7919L + RuntimeHelpers.GetHashCode(r.Mesh!);
            batches.TryGetValue(material, out var batch);
            if (batch is not null && batch.Signature == signature) continue;
            if (batch is not null) foreach (var m in batch.Meshes) cache.Release(m);
            Version++;
            if (list.Count == 0)
            {
                batches.Remove(material);
                continue;
            }
            batch = new Batch { Signature = signature, Meshes = StaticBatch.Merge(list, TileSize).Select(p => p.Mesh).ToList() };
            batches[material] = batch;
        }
        foreach (var gone in collected.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList()) collected.Remove(gone);
    }

    public void Clear()
    {
        foreach (var b in batches.Values)
            foreach (var m in b.Meshes) cache.Release(m);
        batches.Clear();
        collected.Clear();
        Version++;
    }
}
