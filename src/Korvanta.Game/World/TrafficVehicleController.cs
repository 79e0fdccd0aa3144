using System.Numerics;
using Korvanta.Engine;
using Korvanta.Engine.Mathematics;
using Korvanta.Engine.Physics;
using Korvanta.Game.Run;
using Korvanta.Game.Vehicle;

namespace Korvanta.Game.World;

/// <summary>
/// A computer-driven car: drives along its lane, looks ahead in the physics tick and then changes lanes once per trip or follows
/// what is ahead, turns its wheels, and takes itself off the road when it falls behind the player or touches another traffic car.
/// A trip runs from being placed by the <see cref="TrafficGenerator"/> to being removed by it.
/// </summary>
public sealed class TrafficVehicleController : Component, IKeptForNextScene
{
    public const string TAG = "traffic_vehicle";

    /// <summary>Speed taken on when the player's car is ahead and there is no lane to change to.</summary>
    private const float SpeedBehindPlayer = 10f;

    public enum State
    {
        PAUSED = 0,
        NORMAL = 1,
        SWITCHING_RIGHT = 2,
        SWITCHING_LEFT = 3,
    }

    public bool TrafficVehiclesOvertakingEnabled = true;

    /// <summary>The speed of this frame's forward movement.</summary>
    public float currentSpeed = 10f;

    /// <summary>The car's own cruising speed, restored when a lane change ends.</summary>
    public float currentSpeedCpy = 10f;

    private State currentState = State.PAUSED;

    /// <summary>The car's body collider; every probe starts at its centre, so none could report it, and each passes it over.</summary>
    public BoxCollider boxCollider = null!;

    /// <summary>How far beyond its front and back the car looks.</summary>
    public float detectionDistanceZ = 4f;

    /// <summary>How far beyond its flanks the car looks.</summary>
    public float detectionDistanceX = 4f;

    /// <summary>The lamps that blink while the car changes lanes; they rest while it does not, and a lane change wakes them.</summary>
    internal TurnIndicator? indicator;

    internal int currentLane;
    internal float switchingTargetX;
    internal bool IsInOppositeDirection;
    internal SceneObject vehicleCenter = null!;
    internal float totalDetectionDistanceZ;
    internal float totalDetectionDistanceX;
    internal float totalDetectionDistanceXZ;
    internal bool hitDetected;
    internal bool IsLaneAlreadySwitched;
    internal Transform? wheelFL;
    internal Transform? wheelFR;
    internal Transform? wheelRL;
    internal Transform? wheelRR;

    private readonly int switchingSideSpeed = 12;
    private readonly float switchingSideXFactor = 0.2f;
    private PooledObject? pooledObject;

    // The centre's place on the car, which never changes: the probes' origin is worked out from the car's own matrix, exactly as
    // the centre's transform would derive it, so the centre's transform is never read in the frame.
    private Matrix4x4 centerOnCar;
    private SceneObject? aheadHolder;
    private TrafficVehicleController? aheadController;

    // The wheels all turn alike, so they share one rotation that a tick turns once, writing into none of them: a wheel takes it
    // when it is drawn. The kinds build their wheels unturned; the turn of one tick is kept while the speed stays the same.
    private readonly SharedRotation wheelTurn = new(Quaternion.Identity);
    private float tickTurnSpeed = float.NaN;
    private Quaternion tickTurn;

    public State state
    {
        get => currentState;
        set
        {
            currentState = value;
            if (value is State.SWITCHING_RIGHT or State.SWITCHING_LEFT)
            {
                indicator?.Wake();
            }
        }
    }

    public void SetSpeed(float speed)
    {
        currentSpeed = speed;
        currentSpeedCpy = speed;
    }

    /// <summary>Ready for a new trip: the traffic tag on the car and its per-trip flags cleared.</summary>
    public void Reset()
    {
        SceneObject.Tag = TAG;
        hitDetected = false;
        IsLaneAlreadySwitched = false;
        boxCollider.SceneObject.GetComponent<Overtakee>()?.Reset();
    }

    /// <summary>Back as built, for the next run: cruising state, lane, direction, flags and the wheels' turn.</summary>
    public void ResetForNextScene()
    {
        Reset();
        TrafficVehiclesOvertakingEnabled = true;
        SetSpeed(10f);
        state = State.PAUSED;
        currentLane = 0;
        switchingTargetX = 0f;
        IsInOppositeDirection = false;
        aheadHolder = null;
        aheadController = null;
        wheelTurn.Value = Quaternion.Identity;
        tickTurnSpeed = float.NaN;
        tickTurn = default;
    }

    /// <summary>Jumps sideways to <paramref name="xPosition"/> and takes <paramref name="lane"/> as the car's lane.</summary>
    public void setLane(int lane, float xPosition)
    {
        Vector3 position = Transform.Position;
        Transform.Position = new Vector3(xPosition, position.Y, position.Z);
        currentLane = lane;
    }

    public void changeState(State newState)
    {
        state = newState;
        switch (newState)
        {
            case State.NORMAL:
                hitDetected = false;
                currentSpeed = currentSpeedCpy;
                break;
            case State.SWITCHING_RIGHT:
            case State.SWITCHING_LEFT:
                currentSpeed = switchingSideSpeed;
                int step = newState == State.SWITCHING_RIGHT ? 1 : -1;
                currentLane = Mathf.Clamp(currentLane + step, 0, TrafficGenerator.LANES.Length - 1);
                switchingTargetX = TrafficGenerator.LANES[currentLane];
                break;
            default:
                break;
        }
    }

    /// <summary>This frame's movement along the car's own axes, then the fall-behind test.</summary>
    public void UpdatePosition()
    {
        float dt = Time.DeltaTime;
        float x = Transform.Position.X;
        float dx = 0f;
        if (state == State.SWITCHING_RIGHT)
        {
            if (x >= switchingTargetX)
            {
                dx = switchingTargetX - x;
                changeState(State.NORMAL);
            }
            else
            {
                dx = currentSpeed * switchingSideXFactor * dt;
            }
        }
        else if (state == State.SWITCHING_LEFT)
        {
            if (x <= switchingTargetX)
            {
                dx = switchingTargetX - x;
                changeState(State.NORMAL);
            }
            else
            {
                dx = -(currentSpeed * switchingSideXFactor * dt);
            }
        }

        Transform.Translate(new Vector3(dx, 0f, currentSpeed * dt));

        TrafficGenerator generator = TrafficGenerator.Instance!;
        float playerZ = GameController.Instance!.playerVehicleController.Transform.Position.Z;
        if (playerZ - Transform.Position.Z > generator.backRemovingDistance)
        {
            generator.RemoveVehicle(this);
        }
    }

    /// <summary>Turns each wheel by <see cref="currentSpeed"/> degrees per frame tick, not scaled by the frame time.</summary>
    public void UpdateWheels()
    {
        if (currentSpeed != tickTurnSpeed)
        {
            tickTurn = Mathf.Euler(new Vector3(currentSpeed, 0f, 0f));
            tickTurnSpeed = currentSpeed;
        }

        wheelTurn.Rotate(tickTurn);
    }

    /// <summary>
    /// Looks ahead while driving normally. The first time something is there in a trip the car changes lanes if it may and a side
    /// is free, otherwise it takes over the speed of what is ahead and follows it from then on.
    /// </summary>
    public void DetectOtherVehicles()
    {
        if (state != State.NORMAL)
        {
            return;
        }

        float s = IsInOppositeDirection ? -1f : 1f;
        if (!Engine.Physics.Raycast(CenterPosition(), new Vector3(0f, 0f, s), out RaycastHit hit, totalDetectionDistanceZ, except: boxCollider))
        {
            return;
        }

        SceneObject hitObject = hit.Collider.SceneObject;
        if (hitDetected)
        {
            TakeSpeedOf(hitObject, 1);
            return;
        }

        if (TrafficVehiclesOvertakingEnabled)
        {
            if (!IsLaneAlreadySwitched)
            {
                if (CheckLeftSide())
                {
                    changeState(State.SWITCHING_LEFT);
                    IsLaneAlreadySwitched = true;
                    return;
                }

                if (CheckRightSide())
                {
                    changeState(State.SWITCHING_RIGHT);
                    IsLaneAlreadySwitched = true;
                    return;
                }
            }

            if (hitObject.Tag == TAG)
            {
                TakeSpeedOf(hitObject, 2);
            }
            else if (hitObject.Tag == PlayerVehicleController.TAG)
            {
                currentSpeed = SpeedBehindPlayer;
            }
        }
        else
        {
            TakeSpeedOf(hitObject, 1);
        }

        hitDetected = true;
    }

    /// <summary>Whether the lane on the car's left is free; never in the leftmost lane.</summary>
    public bool CheckLeftSide() => currentLane != 0 && IsSideFree(IsInOppositeDirection ? 1f : -1f);

    /// <summary>Whether the lane on the car's right is free; never in the rightmost lane.</summary>
    public bool CheckRightSide() => currentLane != TrafficGenerator.LANES.Length - 1 && IsSideFree(IsInOppositeDirection ? -1f : 1f);

    /// <summary>Handler of the car's own collision detector: touching another traffic car takes this one off the road.</summary>
    public void OnCollisionDetected(BoxCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.SceneObject.Tag == TAG && collider.SceneObject.ActiveSelf)
        {
            TrafficGenerator.Instance!.RemoveVehicle(this);
        }
        else if (IsInOppositeDirection && collider.SceneObject.Tag == PlayerVehicleController.TAG)
        {
            // Head-on into the player's car: it stops there rather than drive on through the standing car and the driver's seat.
            // The cars queued behind it take its speed over through their look-ahead, as they do behind any car.
            SetSpeed(0f);
        }
    }

    /// <summary>Gives the car back to the pool it came from.</summary>
    public void DestroySelf()
    {
        pooledObject ??= GetComponent<PooledObject>();
        pooledObject!.pool.ReturnObject(pooledObject);
    }

    public void InitializeNormalDirection()
    {
        Transform.Rotation = Quaternion.Identity;
        IsInOppositeDirection = false;
    }

    public void InitializeOppositeDirection()
    {
        Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
        IsInOppositeDirection = true;
    }

    protected override void OnCreate()
    {
        GetComponent<CollisionDetector>()?.onCollisionEnterEvent += OnCollisionDetected;

        Bounds bounds = boxCollider.Bounds;
        vehicleCenter = Engine.CreateObject("center", Transform);
        vehicleCenter.Transform.Position = bounds.Center;
        centerOnCar = Matrix4x4.CreateTranslation(vehicleCenter.Transform.LocalPosition);

        totalDetectionDistanceZ = bounds.Extents.Z + detectionDistanceZ;
        totalDetectionDistanceX = bounds.Extents.X + detectionDistanceX;
        totalDetectionDistanceXZ = MathF.Sqrt((totalDetectionDistanceX * totalDetectionDistanceX) + (totalDetectionDistanceZ * totalDetectionDistanceZ));

        wheelFL = Transform.Find("Vehicle/WFL");
        wheelFR = Transform.Find("Vehicle/WFR");
        wheelRL = Transform.Find("Vehicle/WBL");
        wheelRR = Transform.Find("Vehicle/WBR");
        wheelFL?.SharedRotation = wheelTurn;
        wheelFR?.SharedRotation = wheelTurn;
        wheelRL?.SharedRotation = wheelTurn;
        wheelRR?.SharedRotation = wheelTurn;
    }

    protected override void OnFirstFrame() => Reset();

    protected override void OnFrameTick()
    {
        if (state == State.PAUSED)
        {
            return;
        }

        // A frame in which no game time passes (the run paused) moves nothing: no lane change ends in it and the wheels stand, so a
        // paused frame leaves the road exactly as it was and a replay may leave it out.
        if (Time.DeltaTime > 0f)
        {
            UpdatePosition();
            UpdateWheels();
        }
    }

    protected override void OnPhysicsTick()
    {
        if (state != State.PAUSED)
        {
            DetectOtherVehicles();
        }
    }

    /// <summary>Takes over the speed of the traffic car whose controller sits <paramref name="levelsUp"/> above the hit object, if any.</summary>
    private void TakeSpeedOf(SceneObject hitObject, int levelsUp)
    {
        if (hitObject.Tag != TAG)
        {
            return;
        }

        Transform? holder = hitObject.Transform;
        for (int i = 0; i < levelsUp && holder is not null; i++)
        {
            holder = holder.Parent;
        }

        SceneObject? holderObject = holder?.SceneObject;
        if (holderObject is null)
        {
            return;
        }

        // A car follows the same car for many ticks: its controller is looked up once, not among its components each time.
        if (!ReferenceEquals(holderObject, aheadHolder) || aheadController is not { IsDestroyed: false })
        {
            aheadHolder = holderObject;
            aheadController = holderObject.GetComponent<TrafficVehicleController>();
        }

        if (aheadController is not null)
        {
            currentSpeed = aheadController.currentSpeed;
        }
    }

    /// <summary>Where the centre's transform is: its place on the car carried by the car's matrix, as the transform composes it.</summary>
    internal Vector3 CenterPosition() => (centerOnCar * Transform.LocalToWorldMatrix).Translation;

    /// <summary>Casts the side rays in their order (ahead, ahead-diagonal, beside, behind-diagonal); free when none hits.</summary>
    private bool IsSideFree(float m)
    {
        Vector3 origin = CenterPosition();
        float x = totalDetectionDistanceX, z = totalDetectionDistanceZ, xz = totalDetectionDistanceXZ;
        PhysicsWorld physics = Engine.Physics;
        BoxCollider own = boxCollider;
        return !physics.Raycast(origin, Vector3.Normalize(new Vector3(0.5f * m * x, 0f, z)), xz, except: own)
            && !physics.Raycast(origin, Vector3.Normalize(new Vector3(m * x, 0f, z)), xz, except: own)
            && !physics.Raycast(origin, new Vector3(m, 0f, 0f), x, except: own)
            && !physics.Raycast(origin, Vector3.Normalize(new Vector3(m * x, 0f, -z)), xz, except: own);
    }
}
