using Nightlatch.Engine.Routines;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    /// <summary>
    /// The NPC's one attack routine, kept for its life and started again for every engagement without
    /// allocating: the level-start grace, then one <see cref="AttackPass"/> after another, each followed
    /// by its wait (a shot and 0.3 s, or 0.3 s).
    /// </summary>
    private sealed class AttackSteps(AI ai) : ReusableRoutine(ai)
    {
        private const int Begin = 0;
        private const int Passes = 1;
        private const int AfterShot = 2;

        private int _state;

        protected override void Rewind() => _state = Begin;

        public override bool MoveNext()
        {
            switch (_state)
            {
                case Begin:
                    _state = Passes;
                    if (ai.InStartGrace)
                    {
                        Current = Wait.Seconds(1f);
                        return true;
                    }
                    return NextPass();
                case Passes:
                    return NextPass();
                case AfterShot:
                    _state = Passes;
                    Current = Wait.Seconds(PassSeconds);
                    return true;
                default:
                    return false;
            }
        }

        private bool NextPass()
        {
            while (true)
            {
                switch (ai.AttackPass())
                {
                    case PassEnd.Again:
                        continue;
                    case PassEnd.Shot:
                        _state = AfterShot;
                        Current = Wait.For(ai.StartRoutine(ai.Shoot(), nameof(Shoot)));
                        return true;
                    case PassEnd.Wait:
                        Current = Wait.Seconds(PassSeconds);
                        return true;
                    default:
                        _state = -1;
                        return false;
                }
            }
        }
    }
}
