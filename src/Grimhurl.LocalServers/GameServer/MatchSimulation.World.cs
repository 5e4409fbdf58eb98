/*
 * Advances a running match by one tick. Play refills juice, lets simulated sides act, fires the
 * delayed ball change and the reset after a goal, then moves units before the ball and ends the
 * match when its time is up. Delays are match times compared with Now, where 0 in Ball.NextAt or
 * goalResetAt means nothing is pending. The ball is steered by its status, so Take, Throw,
 * LoseBall, Arrive and CheckOut keep status, holder and events in step. The numeric team value
 * multiplies z, which sets the direction a side attacks.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>Units and the ball, tick by tick: chases, carries, throws, saves, tackles, goals and the field's edges.</summary>
public sealed partial class MatchSimulation
{
    public const float ThrowRange = 12f;
    public const float TakeRange = 1.2f;
    /// <summary>
    /// Measured on the ground from the keeper to where the shot lands. With the keeper on its line
    /// at 28 and the ball at 30, the gap in z is 2, which leaves sqrt(2.5² - 2²) = 1.5 of sideways
    /// reach.
    /// </summary>
    public const float SaveRange = 2.5f;
    public const float GoalLine = 30f;
    /// <summary>
    /// Half the width of the goal: an x from -5 to 5 counts as inside.
    /// </summary>
    public const float GoalMouth = 5f;
    public const float KeeperLine = 28f;
    public const float FieldHalfWidth = 23f;
    public const float FieldHalfLength = 33f;
    /// <summary>
    /// Units that march past the goal line aim at a z of 60 and are removed once they are deeper
    /// than this.
    /// </summary>
    public const float DestroyDepth = 45f;
    /// <summary>
    /// A level 1 unit has 120 hp, so it goes 85, 50, 15, 0 and dies at the fourth tackle.
    /// </summary>
    public const int TackleDamage = 35;

    /// <summary>
    /// Match time from which a keeper holding the ball may throw it. One field serves both sides
    /// because the ball has a single holder.
    /// </summary>
    private int keeperThrowAt;

    private void Play()
    {
        // Now has already advanced in Tick, so time still passes during a freeze, and whatever
        // came due meanwhile fires on the first tick after it.
        if (IsTutorial && tutorialFrozen)
        {
            return;
        }

        var dt = TickMilliseconds / 1000f;
        foreach (var side in sides)
        {
            side.Juice = Math.Min(MaxJuice, side.Juice + (settings.RefillSpeed * dt));
        }

        // The next time is counted from the last due time and not from Now, so the two-second
        // rhythm does not drift.
        if (Now >= nextJuiceSync)
        {
            nextJuiceSync += 2000;
            SendJuice(Sides[0]);
            SendJuice(Sides[1]);
        }

        foreach (var side in sides)
        {
            if (side.Simulated && (!IsTutorial || opponentPlays))
            {
                PlaySimulated(side);
            }
        }

        if (Ball.NextAt > 0 && Now >= Ball.NextAt)
        {
            // Cleared before the change is applied, because BallToCentre sets a new NextAt that a
            // later clear would wipe out, leaving the ball stuck in Arrive.
            Ball.NextAt = 0;
            if (Ball.NextStatus == BallStatus.Arrive)
            {
                BallToCentre();
            }
            else
            {
                Ball.Status = Ball.NextStatus;
                SendBallStatus();
            }
        }

        if (goalResetAt > 0 && Now >= goalResetAt)
        {
            goalResetAt = 0;
            // A tutorial's max score is tested here, two seconds after a goal, so the goal is
            // still shown before the match ends.
            if (IsTutorial && maxScore > 0 && (Sides[0].Score >= maxScore || Sides[1].Score >= maxScore))
            {
                EndGame();
                // Without this return the rest of the tick would go on moving an ended match and
                // could end it a second time.
                return;
            }

            foreach (var unit in units)
            {
                if (!unit.IsKeeper && unit.State != UnitState.Dying)
                {
                    // Die only changes the state and leaves the unit in the list, so the loop may
                    // go on; MoveUnits removes it later.
                    Die(unit);
                }
            }

            BallToCentre();
        }

        // Units go first, so a keeper takes its step before a landing shot is judged, and a throw
        // made in this tick starts its flight at fraction 0.
        MoveUnits();
        MoveBall();
        RemoveDueEffects();
        if (Ball.Holder is { } holder)
        {
            // Adds 50 ms to the holder's side; Finish turns these sums into possession
            // percentages.
            SideOf(holder.Team).HeldMilliseconds += TickMilliseconds;
        }

        SendTransforms();
        // A tutorial ends on time only once its clock was started, which also moves kickOff to
        // that moment.
        if ((!IsTutorial || tutorialClock) && Now >= kickOff + (int)(settings.MatchLength * 1000))
        {
            EndGame();
        }
    }

    private MatchUnit SpawnKeeper(MatchSide side)
    {
        // The player's own keeper comes first, then the first goalkeeper in the tables; with
        // neither, the exception makes the constructor fail.
        var zombie = MatchRules.Zombie(tables, side.Player.GoalKeeper?.Id)
            ?? tables.ZombieDataInfo?.Find(z => z.UnitType == UnitType.Goalkeeper)
            ?? throw new InvalidOperationException("The tables hold no goalkeeper");
        var keeper = NewUnit(side.Team, zombie, side.Player.GoalKeeper?.Level ?? 1, 0f, -KeeperLine * (int)side.Team);
        // A keeper skips the arrival delay and can act from the first running tick.
        keeper.State = UnitState.Acting;
        return keeper;
    }

    private MatchUnit SpawnField(MatchSide side, ZombieData zombie, byte level, float x, float z)
    {
        var unit = NewUnit(side.Team, zombie, level, x, z);
        SendSpawn(unit);
        return unit;
    }

    private void SpawnEntity(MatchSide side, string name, int hp, float x, float z)
    {
        // Speed stays 0, so the march at the end of Act moves an object by nothing and it remains
        // where it was placed.
        var unit = new MatchUnit
        {
            Index = nextUnitIndex++, Name = name, Team = side.Team, Type = UnitType.Object, MaxHp = hp, Hp = hp, X = x, Z = z,
            State = UnitState.Arriving, StateSince = Now,
        };
        units.Add(unit);
        SendSpawn(unit);
    }

    private MatchUnit NewUnit(TeamId team, ZombieData zombie, byte level, float x, float z)
    {
        // Level 0 is raised to 1, so hp starts at 120; level 5 gives 200.
        level = Math.Max(level, (byte)1);
        var unit = new MatchUnit
        {
            Index = nextUnitIndex++,
            Name = zombie.UnitName ?? string.Empty,
            Team = team,
            Type = zombie.UnitType,
            Position = zombie.UnitPosition,
            Size = zombie.UnitSize,
            Speed = zombie.MovementSpeed,
            Level = level,
            MaxHp = 100 + (20 * level),
            Hp = 100 + (20 * level),
            Variant = 1 + random.Next(2),
            X = x,
            Z = z,
            State = UnitState.Arriving,
            StateSince = Now,
        };
        units.Add(unit);
        return unit;
    }

    private static UnitRecordShape ShapeOf(MatchUnit unit) => unit.IsKeeper ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit;

    private int FieldUnits(TeamId team)
    {
        var count = 0;
        foreach (var unit in units)
        {
            // Arriving units and objects count too; only keepers and dying units are left out.
            count += unit.Team == team && !unit.IsKeeper && unit.State != UnitState.Dying ? 1 : 0;
        }

        return count;
    }

    private MatchUnit? NearestOwn(TeamId team, float x, float z)
    {
        MatchUnit? best = null;
        foreach (var unit in units)
        {
            // The strict comparison keeps the earlier unit in the list on a tie. The result may
            // still be arriving, so a caller that needs an acting unit must check.
            if (unit.Team == team && !unit.IsKeeper && unit.State != UnitState.Dying && (best is null || unit.DistanceTo(x, z) < best.DistanceTo(x, z)))
            {
                best = unit;
            }
        }

        return best;
    }

    /// <summary>
    /// Puts the ball in Arrive for one second before it lies free. Runners chase only a ball on the
    /// ground, so nobody can take it until then.
    /// </summary>
    private void BallToCentre()
    {
        Ball.Holder = null;
        Ball.Team = TeamId.Neutral;
        Ball.Place(0f, 0f, 0f);
        Ball.Status = BallStatus.Arrive;
        SendBallStatus();
        Ball.NextAt = Now + 1000;
        Ball.NextStatus = BallStatus.OnTheGround;
    }

    private void MoveUnits()
    {
        var dt = TickMilliseconds / 1000f;
        // Runs backwards so that RemoveAt does not shift units that are still to be visited.
        for (var i = units.Count - 1; i >= 0; i--)
        {
            var unit = units[i];
            switch (unit.State)
            {
                case UnitState.Arriving when Now - unit.StateSince >= ArriveMilliseconds:
                    unit.State = UnitState.Acting;
                    unit.StateSince = Now;
                    SendActionState(unit, true);
                    SendTrigger(unit, "Move");
                    break;
                case UnitState.Dying when Now - unit.StateSince >= DieMilliseconds:
                    units.RemoveAt(i);
                    SendDestroy(unit);
                    // The unit is already out of the list; going on could act with it or remove
                    // whichever unit now sits at this index.
                    continue;
            }

            if (unit.Acting)
            {
                Act(unit, unit.Speed * dt);
            }

            if (MathF.Abs(unit.Z) > DestroyDepth)
            {
                // The ball must be let go before the unit is removed, or its holder would be a
                // unit that no longer takes part.
                LoseBall(unit);
                units.RemoveAt(i);
                SendDestroy(unit);
            }
        }
    }

    private void Act(MatchUnit unit, float step)
    {
        if (unit.IsKeeper)
        {
            if (Ball.Holder == unit)
            {
                if (Now >= keeperThrowAt)
                {
                    KeeperPass(unit);
                }

                return;
            }

            // Without the ball, the keeper follows its x along the keeper line but never aims
            // beyond the goal mouth.
            unit.MoveTowards(Math.Clamp(Ball.X, -GoalMouth, GoalMouth), -KeeperLine * (int)unit.Team, step);
            return;
        }

        if (Ball.Holder == unit)
        {
            SendTarget(unit, 0);
            var goalZ = GoalLine * (int)unit.Team;
            // Aims at the nearest point of the mouth. A carrier at x 8 aims at 5: 11 short of the
            // goal line it is sqrt(9 + 121) = 11.4 away and shoots, 15 short it is 15.3 away and
            // runs on.
            var aimX = Math.Clamp(unit.X, -GoalMouth, GoalMouth);
            if (unit.DistanceTo(aimX, goalZ) <= ThrowRange)
            {
                Shoot(unit, goalZ);
            }
            else
            {
                unit.MoveTowards(aimX, goalZ, step);
                // MoveBall handles only a flying ball, so the carrier has to bring the ball along
                // itself.
                Ball.Place(unit.X, 0f, unit.Z);
            }

            return;
        }

        if (unit.IsCatcher)
        {
            // Catchers go after field carriers only; a keeper holding the ball is left alone.
            if (Ball.Holder is { IsKeeper: false } carrier && carrier.Team != unit.Team)
            {
                SendTarget(unit, carrier.Index);
                unit.MoveTowards(carrier.X, carrier.Z, step);
                if (unit.DistanceTo(carrier.X, carrier.Z) <= TakeRange && Now >= unit.TackleAfter)
                {
                    Tackle(unit, carrier);
                }
            }
            else
            {
                SendTarget(unit, 0);
            }

            return;
        }

        if (unit.IsRunner)
        {
            if (Ball.Status == BallStatus.OnTheGround && IsChaser(unit))
            {
                SendTarget(unit, MatchBall.NetworkIndex);
                unit.MoveTowards(Ball.X, Ball.Z, step);
                if (unit.DistanceTo(Ball.X, Ball.Z) <= TakeRange)
                {
                    Take(unit);
                }
            }
            else
            {
                SendTarget(unit, 0);
            }

            return;
        }

        // Other field units march on the opponent's goal, and past it off the field.
        unit.MoveTowards(unit.X, 60f * (int)unit.Team, step);
    }

    /// <summary>Whether the unit is one of its side's two acting runners nearest to the free ball.</summary>
    private bool IsChaser(MatchUnit unit)
    {
        var distance = unit.DistanceTo(Ball.X, Ball.Z);
        var closer = 0;
        foreach (var other in units)
        {
            // Equal distances are settled by the lower index, so no more than two runners of a
            // side chase. With distances 3, 5, 5 and indices 4, 7, 9, unit 9 counts two closer
            // ones and stays back.
            if (other != unit && other.Team == unit.Team && other.IsRunner && other.Acting
                && (other.DistanceTo(Ball.X, Ball.Z) < distance || (other.DistanceTo(Ball.X, Ball.Z) == distance && other.Index < unit.Index)))
            {
                closer++;
            }
        }

        return closer < 2;
    }

    private void Take(MatchUnit unit)
    {
        Ball.Holder = unit;
        Ball.Team = unit.Team;
        Ball.Status = BallStatus.InHand;
        Ball.Place(unit.X, 0f, unit.Z);
        SendBallStatus();
        SendBallHolder(unit);
    }

    private void Shoot(MatchUnit unit, float goalZ)
    {
        // The aim lies from -4.5 up to 4.5, inside the mouth, so the keeper's reach decides
        // whether the shot scores.
        var aim = (float)((random.NextDouble() * 9) - 4.5);
        Throw(unit, aim, goalZ, receiver: null, shot: true);
    }

    private void KeeperPass(MatchUnit keeper)
    {
        var receiver = NearestOwn(keeper.Team, keeper.X, keeper.Z);
        // An arriving unit cannot receive, so the ball then goes 16 straight ahead, from 28 to 12
        // away from the middle. A pass is counted when thrown, not when caught.
        if (receiver is { Acting: true })
        {
            Throw(keeper, receiver.X, receiver.Z, receiver, shot: false);
            SideOf(keeper.Team).Passes++;
        }
        else
        {
            Throw(keeper, keeper.X, keeper.Z + (16f * (int)keeper.Team), receiver: null, shot: false);
        }
    }

    /// <summary>
    /// Stores the start, end and time of the flight for MoveBall. The target is fixed here, so a
    /// receiver that walks on does not bend the flight.
    /// </summary>
    private void Throw(MatchUnit thrower, float x, float z, MatchUnit? receiver, bool shot)
    {
        SendTrigger(thrower, "ThrowBall");
        Ball.Holder = null;
        SendBallHolder(null);
        Ball.Status = BallStatus.InTheAir;
        Ball.Team = thrower.Team;
        Ball.Thrower = thrower;
        Ball.FromX = thrower.X;
        Ball.FromZ = thrower.Z;
        Ball.ToX = x;
        Ball.ToZ = z;
        Ball.FlightStart = Now;
        Ball.Receiver = receiver;
        Ball.Shot = shot;
        SendBallStatus();
    }

    private void Tackle(MatchUnit catcher, MatchUnit carrier)
    {
        catcher.TackleAfter = Now + 1000;
        SideOf(catcher.Team).Tackles++;
        SendTrigger(catcher, "Attack");
        carrier.Hp = Math.Max(0, carrier.Hp - TackleDamage);
        SendHp(carrier);
        SendTrigger(carrier, "DropBall");
        // Every tackle frees the ball, even when the carrier survives. The call inside Die then
        // finds no holder and does nothing.
        LoseBall(carrier);
        if (carrier.Hp == 0)
        {
            Die(carrier);
        }
    }

    /// <summary>A carrier that lets go: the ball lies free where it stands.</summary>
    private void LoseBall(MatchUnit unit)
    {
        // Lets callers pass any unit, whether or not it has the ball.
        if (Ball.Holder != unit)
        {
            return;
        }

        Ball.Holder = null;
        SendBallHolder(null);
        Ball.Status = BallStatus.OnTheGround;
        SendBallStatus();
        CheckOut();
    }

    private void Die(MatchUnit unit)
    {
        LoseBall(unit);
        unit.State = UnitState.Dying;
        unit.StateSince = Now;
        SendTarget(unit, 0);
        SendTrigger(unit, "Die");
    }

    private void MoveBall()
    {
        if (Ball.Status != BallStatus.InTheAir)
        {
            return;
        }

        // Share of the flight done, capped at 1. The flight time is the same for any distance, so
        // longer throws fly faster. The height 8k(1 - k) is 0 at both ends and 2 halfway.
        var k = Math.Min(1f, (Now - Ball.FlightStart) / (MatchBall.FlightSeconds * 1000f));
        Ball.Place(Ball.FromX + ((Ball.ToX - Ball.FromX) * k), 8f * k * (1 - k), Ball.FromZ + ((Ball.ToZ - Ball.FromZ) * k));
        if (k < 1f)
        {
            return;
        }

        // A pass goes to its receiver only if that unit is still listed, acting and a runner or
        // keeper; otherwise the ball drops free where it lands.
        if (Ball.Shot)
        {
            Arrive();
        }
        else if (Ball.Receiver is { Acting: true } receiver && units.Contains(receiver) && (receiver.IsRunner || receiver.IsKeeper))
        {
            Take(receiver);
        }
        else
        {
            Ball.Status = BallStatus.OnTheGround;
            SendBallStatus();
            CheckOut();
        }
    }

    /// <summary>A shot at the goal line: the keeper saves it within reach, else it is a goal in the mouth, else out.</summary>
    private void Arrive()
    {
        var defending = SideOf(Ball.Team == TeamId.One ? TeamId.Two : TeamId.One);
        // A tutorial's scripted opponent saves nothing while it does not play, so the first shot of the lesson scores.
        var keeperPlays = !IsTutorial || opponentPlays || !defending.Simulated;
        if (keeperPlays && defending.Keeper is { Acting: true } keeper && keeper.DistanceTo(Ball.X, Ball.Z) <= SaveRange)
        {
            Take(keeper);
            // The keeper holds a saved ball for two seconds before KeeperPass.
            keeperThrowAt = Now + 2000;
            return;
        }

        if (MathF.Abs(Ball.X) <= GoalMouth)
        {
            var scorer = SideOf(Ball.Team);
            scorer.Score++;
            SendScore(Ball.Thrower);
            Ball.Status = BallStatus.Goal;
            SendBallStatus(score: scorer.Score);
            // The ball stays in Goal until Play clears the field, so play pauses for two seconds.
            goalResetAt = Now + 2000;
            return;
        }

        Ball.Status = BallStatus.OnTheGround;
        SendBallStatus();
        CheckOut();
    }

    private void CheckOut()
    {
        var inMouth = MathF.Abs(Ball.X) <= GoalMouth;
        // A ball deep behind the line but within the mouth is not out: (0, 34) stays in play, (8,
        // 34) does not.
        if (MathF.Abs(Ball.X) > FieldHalfWidth || (MathF.Abs(Ball.Z) > FieldHalfLength && !inMouth))
        {
            Ball.Status = BallStatus.Out;
            SendBallStatus();
            // Out lasts 1.5 s, then BallToCentre adds its own second, so the ball is free again
            // after 2.5 s.
            Ball.NextAt = Now + 1500;
            Ball.NextStatus = BallStatus.Arrive;
        }
    }
}
