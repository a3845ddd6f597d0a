using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Game.house.lighting;

namespace Nightlatch.Game.house;

/// <summary>
/// Moves the showroom's camera from bay to bay: Tab goes to the next bay, Backspace to the previous
/// one; O switches every lamp of the showroom on or off together.
/// </summary>
public sealed class ShowroomTour : Component
{
    public Key nextKey = Key.Tab;
    public Key previousKey = Key.Backspace;
    public Key lampsKey = Key.O;

    /// <summary>Camera spot and the point it looks at, per bay.</summary>
    public IReadOnlyList<(Vector3 Eye, Vector3 Target)> Bays { get; set; } = [];

    public int Current { get; private set; }

    public void Show(int bay)
    {
        if (Bays.Count == 0) return;
        Current = ((bay % Bays.Count) + Bays.Count) % Bays.Count;
        (Vector3 eye, Vector3 target) = Bays[Current];
        Object.Position = eye;
        Object.LookAt(target);
    }

    protected override void OnStart() => Show(0);

    protected override void OnUpdate()
    {
        InputState input = Engine.Input;
        if (input.WasPressed(nextKey)) Show(Current + 1);
        if (input.WasPressed(previousKey)) Show(Current - 1);
        if (input.WasPressed(lampsKey))
        {
            List<HouseLamp> lamps = Engine.FindAll<HouseLamp>();
            bool on = lamps.Count > 0 && !lamps[0].On;
            foreach (HouseLamp lamp in lamps) lamp.On = on;
        }
    }
}
