using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Animation;

/// <summary>
/// Advances the enabled clip players and animation controllers once per frame in game time; the
/// frame loop calls it after the delayed calls and before the late updates, so cameras see this
/// frame's poses.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<LegacyAnimation?> _players = new();
    private readonly List<AnimationController?> _controllers = new();
    private bool _dirty;

    internal AnimationSystem(GameEngine engine) => _ = engine;

    internal void Register(LegacyAnimation player) => _players.Add(player);

    internal void Register(AnimationController controller) => _controllers.Add(controller);

    internal void Unregister(LegacyAnimation player) => Clear(_players, player);

    internal void Unregister(AnimationController controller) => Clear(_controllers, controller);

    internal void Step(float deltaTime)
    {
        // A clip's sample callback may disable a player; removed entries are blanked, then compacted.
        for (int i = 0; i < _players.Count; i++) _players[i]?.Advance(deltaTime);
        for (int i = 0; i < _controllers.Count; i++) _controllers[i]?.Advance(deltaTime);
        if (!_dirty) return;
        _players.RemoveAll(static p => p is null);
        _controllers.RemoveAll(static c => c is null);
        _dirty = false;
    }

    private void Clear<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = null;
        _dirty = true;
    }
}
