using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Nightlatch.Engine.Physics;

/// <summary>Collects tree query candidates into a reused list, so box queries allocate nothing.</summary>
internal readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item) => into.Add(item);
}
