using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;
using static Nightlatch.Engine.Tests.Navigation.NavigationFixture;

namespace Nightlatch.Engine.Tests.Navigation;

/// <summary>Ways found in play, long after the load, make no garbage, however much longer than any before.</summary>
public class NavigationAllocationTests
{
    private static readonly Vector3 Start = new(-9f, 0f, -9f);
    private static readonly Vector3 Near = new(-7f, 0f, -9f);
    private static readonly Vector3 Far = new(9f, 0f, 9f);

    public static TheoryData<string> Askers => new() { "an agent", "a path asked of the navigation" };

    [Theory]
    [MemberData(nameof(Askers))]
    public void A_longer_way_than_any_before_makes_no_garbage(string asker)
    {
        Assert.Equal(0, Allocations.OfBetterRound(() => LongWayAfterAShortOne(asker)));
    }

    /// <summary>
    /// In a house of rooms one after another, each entered at the far end of the last, a short way
    /// is found first and then the long way through them all; the bytes of the long one.
    /// </summary>
    private static long LongWayAfterAShortOne(string asker)
    {
        using var host = new HeadlessHost();
        NavigationAgent agent = null!;
        host.LoadFixture(e =>
        {
            Floor(e);
            for (int i = 0; i < 9; i++)
            {
                float z = -8f + 2f * i;
                if (i % 2 == 0) Wall(e, "wall " + i, -10f, z, 7f, z);
                else Wall(e, "wall " + i, -7f, z, 10f, z);
            }
            agent = Agent(e, "walker", Start);
        });
        NavigationSystem navigation = host.Engine.Navigation;
        var path = new NavigationPath();
        bool byAgent = asker == "an agent";
        Assert.True(byAgent ? agent.SetDestination(Near) : navigation.CalculatePath(Start, Near, path));
        bool found = false;
        long allocated = Allocations.Of(() => found = byAgent ? agent.SetDestination(Far) : navigation.CalculatePath(Start, Far, path));
        Assert.True(found);
        int corners = byAgent ? agent.PathCorners.Count : path.Corners.Count;
        Assert.True(corners > 10, $"the long way turns {corners} times");
        return allocated;
    }
}
