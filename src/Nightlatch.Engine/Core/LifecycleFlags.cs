namespace Nightlatch.Engine.Core;

/// <summary>Which per-frame entry points a component type overrides; found once per type.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
