/*
 * Runs a spa customer's visit as step machines advanced by MoveNext. SpaVisit drives the sequence
 * and hands out each wait, PoolWalk or SwimRun through Current, storing its next step beforehand
 * so that it resumes there once the nested routine is over. PoolWalk and the controller share the
 * _walking flag: the walk sets it, and the controller's arrival handler clears it. SwimRun moves
 * the transform itself with the agent disabled, so its landing must restore the agent and the
 * movement system before the walk back can work. Payment comes last, through FinishConsuming.
 */
using System.Numerics;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Platform;

namespace HappyMall.Characters;

// Every spa customer takes a treatment or swims and rests: the visit and its walks and swim are
// reused routine objects, each run as its own nested routine like the steps they replace.
public sealed partial class SpaCustomerController
{
    /// <summary>A treatment: its wait, then paid. A swim: walk to the pool, swim, walk back to the
    /// spot it got in, rest on the sunbed, then paid.</summary>
    internal sealed class SpaVisit : ReusableRoutine<SpaVisit>
    {
        SpaCustomerController _customer = null!;
        SpaTherapyZone? _zone;
        Vector3 _destination;
        object? _current;
        /// <summary>
        /// The step the next MoveNext runs: 0 to 4 in order for a swim, 0 then 5 for a treatment,
        /// -1 once ended, which matches no case and so returns false.
        /// </summary>
        int _step;

        public override object? Current => _current;

        public static SpaVisit Begin(SpaCustomerController customer)
        {
            var visit = Take();
            visit._customer = customer;
            visit._step = 0;
            return visit;
        }

        public override bool MoveNext()
        {
            var c = _customer;
            switch (_step)
            {
                case 0:
                    if (c.Zone is not { Therapy: SpaTherapyZone.TherapyType.Swim } zone)
                    {
                        _step = 5;
                        return Yield(Wait.Seconds(c.ConsumeWait()));
                    }
                    // Kept for the sunbed steps, which come several routines later.
                    _zone = zone;
                    var pool = c.Spa?.PoolTrigger;
                    var destination = pool != null ? pool.ClosestPointOnBounds(c.Transform.Position) : c.Transform.Position;
                    // The closest point on the bounds may lie at another height; keeping the
                    // customer's own makes this a level walk.
                    destination.Y = c.Transform.Position.Y;
                    _destination = destination;
                    _step = 1;
                    return Yield(PoolWalk.Begin(c, destination));
                case 1:
                    _step = 2;
                    return Yield(c.Swim(c.ConsumeWait()));
                case 2:
                    _step = 3;
                    // The swim ends within half a unit of its start, so this walk covers what is
                    // left to the exact spot.
                    return Yield(PoolWalk.Begin(c, _destination));
                case 3:
                    c.SitToggleHelper(_zone!.SunbedOverrideTransform, true);
                    _step = 4;
                    // The wait is worked out anew here, so a rush that began during the swim
                    // shortens the rest too.
                    return Yield(Wait.Seconds(c.ConsumeWait()));
                case 4:
                    // Getting up turns movement back on and puts the body back on the figure
                    // before the customer pays.
                    c.SitToggleHelper(_zone!.SunbedOverrideTransform, false);
                    c._finishedResting = true;
                    c.FinishConsuming();
                    return End();
                case 5:
                    c.FinishConsuming();
                    return End();
            }
            return false;
        }

        bool Yield(object wait)
        {
            _current = wait;
            return true;
        }

        bool End()
        {
            _customer = null!;
            _zone = null;
            _current = null;
            _step = -1;
            return Finished();
        }
    }

    /// <summary>Walks to a spot by the pool, unless already there (or unable to walk).</summary>
    internal sealed class PoolWalk : ReusableRoutine<PoolWalk>
    {
        SpaCustomerController _customer = null!;
        Vector3 _destination;
        bool _started;

        public static PoolWalk Begin(SpaCustomerController customer, Vector3 destination)
        {
            var walk = Take();
            walk._customer = customer;
            walk._destination = destination;
            walk._started = false;
            return walk;
        }

        public override bool MoveNext()
        {
            var c = _customer;
            if (!_started)
            {
                _started = true;
                if (c._movementSystem == null || Vec3Ext.DistanceXZ(c.Transform.Position, _destination) < 0.05f) return End();
                // Set before the target is given, so that an arrival reported during that call
                // still clears it. While it is set, the controller's usual update and arrival
                // handling are skipped.
                c._walking = true;
                c.SetMovementTarget(_destination);
            }
            return c._walking || End();
        }

        bool End()
        {
            _customer = null!;
            return Finished();
        }
    }

    /// <summary>The swim itself (see <see cref="Swim"/>): one step of it a frame.</summary>
    internal sealed class SwimRun : ReusableRoutine<SwimRun>
    {
        SpaCustomerController _customer = null!;
        NavigationAgent? _agent;
        Vector3 _start, _target;
        /// <summary>
        /// _factor scales the swimming speed from 0 to 1, _timer counts seconds since the last
        /// change of heading, and _sense is the side, -1 or 1, to which this swim searches for a
        /// way out.
        /// </summary>
        float _duration, _factor, _elapsed, _timer, _sense;
        int _collisions;
        bool _started, _probing, _returning;

        public static SwimRun Begin(SpaCustomerController customer, float duration)
        {
            var swim = Take();
            swim._customer = customer;
            swim._duration = duration;
            // The first MoveNext sets up all other state, so nothing is carried over from an
            // earlier swim and the start is where the customer stands then.
            swim._started = false;
            return swim;
        }

        public override bool MoveNext()
        {
            var c = _customer;
            var transform = c.Transform;
            if (!_started)
            {
                _started = true;
                c.IsSwimming = true;
                c.SetBool("ActualSwimming", true);
                c._movementSystem?.Toggle(false, c);
                _agent = c.Agent;
                // The swim writes the position directly, which an enabled agent could contend
                // with.
                if (_agent != null) _agent.Enabled = false;
                if (c.Spa?.PoolTrigger is { } pool) c.Face(pool.Transform.Position - transform.Position);
                _start = transform.Position;
                _factor = 1f;
                _elapsed = _timer = 0f;
                _target = transform.Forward;
                _probing = _returning = false;
                _collisions = 0;
                _sense = GameRandom.Shared.Value < 0.5f ? -1f : 1f;
            }

            float dt = Time.Delta;
            _elapsed += dt;
            _timer += dt;
            var forward = Flat(transform.Forward);
            if (_elapsed < _duration)
            {
                // Looks 2.4 units ahead at the default speed and scale. Probing starts only with
                // the first change of heading, after about a second.
                if (_probing) _collisions = c.Probe(forward, c._raycastScale * c._swimSpeed);
            }
            else
            {
                _returning = true;
                // With no collisions counted, the way back heads straight for the start and
                // ignores obstacles.
                _collisions = 0;
                _probing = false;
                var d = transform.Position - _start;
                if (d.X * d.X + d.Z * d.Z <= ReturnRadiusSquared) return Landed();
            }

            if (_collisions > 0)
            {
                // Tries headings 18 degrees apart, from straight ahead round to 342, and takes the
                // first clear one; with ahead and 18 blocked, it is 36 degrees to the chosen side.
                // A clear heading also zeroes _collisions, so the swimmer brakes below only when
                // all are blocked, and then keeps its old target.
                for (int i = 0; i < ProbeCount; i++)
                {
                    var dir = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _sense * i * ProbeStep * MathF.PI / 180f));
                    int hits = c.Probe(dir, 3f * c._swimSpeed);
                    _collisions = hits;
                    if (hits == 0) { _target = dir; break; }
                }
            }
            else if (_returning)
            {
                var home = _start - transform.Position;
                home.Y = 0f;
                if (home.LengthSquared() > 1e-8f) _target = Vector3.Normalize(home);
            }
            else if (_timer > DirectionInterval)
            {
                _probing = true;
                _timer = 0f;
                float angle = GameRandom.Shared.Range(-45f, 45f) * MathF.PI / 180f;
                // Up to 45 degrees either side of the present heading, approached gradually by the
                // blend below.
                _target = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            }

            transform.Position += forward * (c._swimSpeed * _factor * dt);

            float blend;
            float flow = c._animFlowTransition;
            if (_collisions > 0)
            {
                // Brakes by a quarter each frame at the default flow of 0.1: 1, 0.75, 0.5625.
                _factor += (0f - _factor) * 2.5f * flow;
                blend = 0.1f;
            }
            else if (_returning || _timer < CruiseTime)
            {
                // Closes a tenth of the gap to full speed each frame, so 0.5 becomes 0.55. Past
                // CruiseTime the last branch lets the speed fade until the next heading, giving a
                // stroke and glide.
                _factor += (1f - _factor) * flow;
                blend = _returning ? 0.1f : 0.03f;
            }
            else
            {
                _factor += (0f - _factor) * flow;
                blend = 0.05f;
            }
            var turned = Flat(Vector3.Lerp(forward, _target, blend));
            c.Face(turned);
            c.SetFloat("Speed", _factor);
            return true;
        }

        // Back where it got in: on its feet and walking again.
        bool Landed()
        {
            var c = _customer;
            c.SetBool("ActualSwimming", false);
            // The agent took no part in the swim, so it is warped to where the figure now is.
            if (_agent != null) { _agent.Enabled = true; _agent.Warp(c.Transform.Position); }
            c._movementSystem?.Toggle(true, c);
            c._finishedSwimming = true;
            c.IsSwimming = false;
            _customer = null!;
            _agent = null;
            return Finished();
        }
    }
}
