using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.Tests.House;

/// <summary>A headless engine with a 40 m floor slab (top at y 0) and whatever the test builds on it, stepped once so physics is in sync.</summary>
internal sealed class HouseRoom : IDisposable
{
    public HouseRoom(Action<SceneObject> build)
    {
        Host = new HeadlessHost();
        Host.LoadFixture(e =>
        {
            SceneObject floor = e.CreateObject("Floor");
            floor.Layer = PhysicsLayers.Environment;
            floor.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            Root = e.CreateObject("Room");
            build(Root);
        });
        Host.Step();
        Engine.Physics.SyncTransforms();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public SceneObject Root { get; private set; } = null!;

    public void Dispose() => Host.Dispose();
}
