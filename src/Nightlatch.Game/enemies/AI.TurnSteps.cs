using System.Numerics;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Game.enemies;

public sealed partial class AI
{
    /// <summary>
    /// The NPC's one turn routine, kept for its life and started again for every turn without allocating.
    /// The arguments given by <see cref="Next"/> are taken at the start, so a turn still going keeps its own
    /// until it is stopped. Each frame is one <see cref="TurnStep"/>.
    /// </summary>
    private sealed class TurnSteps(AI ai) : ReusableRoutine(ai)
    {
        private Vector3 _nextPosition;
        private float _nextSpeed;
        private float _nextTimer;
        private bool _nextAttacking;

        private Vector3 _position;
        private float _speed;
        private float _endTime;
        private bool _attacking;
        private bool _begun;

        public TurnSteps Next(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
        {
            _nextPosition = position;
            _nextSpeed = rotationSpeed;
            _nextTimer = turnTimer;
            _nextAttacking = attacking;
            return this;
        }

        protected override void Rewind()
        {
            _position = _nextPosition;
            _speed = _nextSpeed;
            _endTime = _nextTimer;
            _attacking = _nextAttacking;
            _begun = false;
        }

        public override bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _endTime += ai.BeginTurn();
            }
            if (!ai.TurnStep(ref _position, _speed, _endTime, _attacking)) return false;
            Current = Wait.Frame;
            return true;
        }
    }
}
