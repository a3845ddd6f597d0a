using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.stealth;

/// <summary>The bottle or can the player holds, and the throw: from the eye, along the view, a little upwards.</summary>
public sealed class PlayerThrow : Component
{
    /// <summary>Metres a second along the view, and upwards.</summary>
    public const float Speed = 9f;
    public const float Lift = 2.5f;

    /// <summary>The player's view (the camera's object).</summary>
    public SceneObject View = null!;

    private static readonly ClassWide<PlayerThrow> Registered = new();

    public static PlayerThrow? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    public Throwable? Held { get; private set; }

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    public void PickUp(Throwable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Held is not null || item.Flying) return;
        Held = item;
        item.Object.SetActive(false);
        Engine.Log.Info("Picked up " + item.Object.Name);
    }

    public void Throw()
    {
        if (Held is not { } item) return;
        Held = null;
        Vector3 forward = View.Forward;
        item.Launch(View.Position + forward * 0.5f, forward * Speed + Vector3.UnitY * Lift);
    }
}
