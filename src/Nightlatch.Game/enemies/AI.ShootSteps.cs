using Nightlatch.Engine.Routines;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    /// <summary>
    /// The NPC's one shot routine, kept for its life: a fight starts a shot every second or so, and a kept
    /// routine starts again without allocating. The three steps are <see cref="WindUp"/>,
    /// <see cref="FireShot"/> and <see cref="EndShot"/>.
    /// </summary>
    private sealed class ShootSteps(AI ai) : ReusableRoutine(ai)
    {
        private int _step;

        protected override void Rewind() => _step = 0;

        public override bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(ai.WindUp());
                    return true;
                case 1:
                    Current = Wait.Seconds(ai.FireShot());
                    return true;
                case 2:
                    ai.EndShot();
                    return false;
                default:
                    return false;
            }
        }
    }
}
