using System.Collections;
using Engine;

namespace Brawl;

/// <summary>
/// One combatant of a battlefield. Idle until <see cref="Play"/>; then its fight loop takes one step a
/// frame: strike the locked target when within reach, otherwise run to it, otherwise lock the nearest
/// living opponent. It ends when the fighter is found dead (the only place <see cref="Die"/> is raised)
/// or when no opponent lives (the component removes itself and the figure stays idle where it stands).
/// A fighter runs at most one fight loop: <see cref="Play"/> on a fighter whose loop runs starts nothing.
/// </summary>
public class Fighter : Behaviour
{
    public const float WindUpSeconds = 0.1f;
    public const float RecoverySeconds = 0.8f;
    /// <summary>Kept between the two fighters' agents, beyond their radii, when striking.</summary>
    public const float ReachMargin = 0.4f;

    public static readonly int Speed = Animator.StringToHash("Speed");
    public static readonly int Attacking = Animator.StringToHash("Attacking");
    public static readonly int Dead = Animator.StringToHash("Dead");
    /// <summary>Trigger set on the striker as a strike begins (its swing is drawn from it).</summary>
    public static readonly int Swing = Animator.StringToHash("Swing");
    /// <summary>Trigger set on the one a blow lands on (its knock-back is drawn from it).</summary>
    public static readonly int Hit = Animator.StringToHash("Hit");

    static readonly Wait WindUp = Wait.Seconds(WindUpSeconds);
    static readonly Wait Recovery = Wait.Seconds(RecoverySeconds);

    public int team;
    public int hp = 3;
    public NavAgent? agent;
    public Animator? animator;

    public Fighter? currentTarget;
    /// <summary>The opponents: the battlefield's list of the other side, shared, not copied.</summary>
    public List<Fighter>? enemies;

    Routine? loop;
    Strike? strike;
    bool lookedUp;
    // Set when the fighter has stopped for good (its component is on its way out).
    bool retired;

    /// <summary>Raised once, by the fight loop, when it finds the fighter dead.</summary>
    public event Action? Die;

    /// <summary>Raised on the fighter a blow lands on, with the striker, after its hit point is taken.</summary>
    public event Action<Fighter>? Struck;

    public bool IsAlive => hp > 0;

    /// <summary>Whether the fight loop is running.</summary>
    public bool IsFighting => loop is { IsRunning: true };

    protected override void OnStart() => LookUpBattlefield();

    /// <summary>Takes the opponents' list from the battlefield on this object or its nearest parent.</summary>
    void LookUpBattlefield()
    {
        if (lookedUp) return;
        lookedUp = true;
        var battlefield = GetComponentInParent<Battlefield>();
        if (battlefield != null) enemies = battlefield.GetEnemies(team);
    }

    /// <summary>Starts the fight loop when alive and not already fighting.</summary>
    public void Play()
    {
        if (hp <= 0 || IsFighting || retired || !Exists) return;
        // A strike may come before the fighter's first frame: its opponents are needed at the first step.
        LookUpBattlefield();
        var routine = StartRoutine(StartFightLoop());
        // A loop that ended inside its first step is not kept as running.
        loop = routine.IsRunning ? routine : null;
    }

    public bool IsTargetLocked() => currentTarget != null && currentTarget.hp > 0;

    /// <summary>Locks the nearest living opponent; an earlier one wins a tie.</summary>
    public void LockTarget()
    {
        var list = enemies;
        if (list == null || list.Count == 0)
        {
            Log.Error("No targets");
            return;
        }
        var here = Transform.Position;
        Fighter? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.hp <= 0) continue;
            float d = System.Numerics.Vector3.DistanceSquared(here, e.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = e;
            }
        }
        currentTarget = nearest ?? list[0];
        if (agent != null)
            agent.StoppingDistance = agent.Radius + (currentTarget.agent?.Radius ?? 0f) + ReachMargin;
    }

    /// <summary>Runs to the locked target, or stops for good when it is gone.</summary>
    public void Approach()
    {
        if (currentTarget == null || currentTarget.hp <= 0)
        {
            SetMotion(0f, false);
            if (agent != null) agent.Enabled = false;
            retired = true;
            Destroy(this);
            return;
        }
        agent?.SetDestination(currentTarget.Transform.Position);
        SetMotion(1f, false);
    }

    /// <summary>
    /// One strike: wind-up, one hit point off the target, recovery unless the target fell. The fight
    /// loop's strikes reuse one routine object, so a battle allocates nothing per blow.
    /// </summary>
    public IEnumerator Attack()
    {
        strike ??= new Strike(this);
        strike.Reset();
        return strike;
    }

    /// <summary>The steps of <see cref="Attack"/>: 0 start, 1 after the wind-up, 2 after the recovery.</summary>
    sealed class Strike : IEnumerator
    {
        readonly Fighter owner;
        int step;
        object? current;

        public Strike(Fighter owner) => this.owner = owner;

        public object? Current => current;

        public void Reset()
        {
            step = 0;
            current = null;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    owner.SetMotion(0f, true);
                    owner.animator?.SetTrigger(Swing);
                    step = 1;
                    current = WindUp;
                    return true;
                case 1:
                    step = 2;
                    var target = owner.currentTarget;
                    if (target == null) return false;
                    target.hp -= 1;
                    target.animator?.SetTrigger(Hit);
                    target.Struck?.Invoke(owner);
                    if (target.hp <= 0) return false;
                    current = Recovery;
                    return true;
                default:
                    current = null;
                    return false;
            }
        }
    }

    public IEnumerator StartFightLoop()
    {
        while (true)
        {
            if (hp <= 0)
            {
                animator?.SetBool(Dead, true);
                loop = null;
                Die?.Invoke();
                if (agent != null) agent.Enabled = false;
                yield break;
            }
            if (IsTargetLocked() && agent != null && agent.RemainingDistance <= agent.StoppingDistance)
            {
                yield return Attack();
                yield return null;
                continue;
            }
            if (!IsTargetLocked()) LockTarget();
            Approach();
            if (retired) { loop = null; yield break; }
            yield return null;
        }
    }

    void SetMotion(float speed, bool attacking)
    {
        if (animator == null) return;
        animator.SetFloat(Speed, speed);
        animator.SetBool(Attacking, attacking);
    }

    protected override void OnDestroyed() => loop = null;
}
