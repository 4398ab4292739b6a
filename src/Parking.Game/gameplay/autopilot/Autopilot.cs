using System;
using System.Collections.Generic;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Parking.Game.Shell;
using Parking.Vehicles;

namespace Parking.Game.Gameplay;

/// <summary>
/// Drives the player's vehicle along a guide path with the car's own controls: throttle, brake and
/// steering on its <see cref="VehicleController"/>, and the gear lever moved to its positions the way a
/// player moves it, so the game reacts to the lever as it does to a hand. F2 hands the car to it and back.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private static readonly RunScoped<Autopilot?> s_instance = new();
    private static readonly RunScoped<bool> s_engageOnStart = new();
    private static readonly RunScoped<bool> s_planPaths = new();

    /// <summary>The key that hands the car to the autopilot and back.</summary>
    public const Key ToggleKey = Key.F2;

    public DriverSettings Settings = new();

    /// <summary>The lever the autopilot moves; none drives without changing gear.</summary>
    public DashboardLever? GearLever;

    /// <summary>True while the autopilot has the car.</summary>
    public bool engaged;

    /// <summary>
    /// True once the player handed the car over in this attempt ("Show me how"): a level it parks is
    /// shown, not earned. The command line's autopilot (tests, benches) drives without it.
    /// </summary>
    public bool demonstrated { get; private set; }

    /// <summary>Extra condition before driving (the level's timer running); null drives at once.</summary>
    public Func<bool>? ReadyToDrive;

    private IReadOnlyList<DriveSegment>? _path;
    private PathFollower? _follower;
    private VehicleController? _vehicle;

    /// <summary>The autopilot of the current scene, if any.</summary>
    public static Autopilot? instance => s_instance.Value;

    /// <summary>Set by the command line: the autopilot takes every level as it starts.</summary>
    public static bool EngageOnStart
    {
        get => s_engageOnStart.Value;
        set => s_engageOnStart.Value = value;
    }

    /// <summary>Drive a path the planner finds for the level and vehicle instead of the file's hand-made one.</summary>
    public static bool PlanPaths
    {
        get => s_planPaths.Value;
        set => s_planPaths.Value = value;
    }

    /// <summary>What the planner gave for this level, when <see cref="PlanPaths"/> asked for it.</summary>
    public PlanResult? Plan { get; private set; }

    public PathFollower? Follower => _follower;

    public bool HasPath => _path != null;

    protected override void Awake() => s_instance.Value = this;

    protected override void OnDestroy()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    protected override void Start()
    {
        if (_path == null) TakeSessionLevel();
        if (EngageOnStart && _path != null) Engage();
    }

    /// <summary>In the gameplay scene: the chosen level's guide path, the scene's gear lever, and driving only while the level runs.</summary>
    private void TakeSessionLevel()
    {
        var session = GamePlayScript.instance;
        if (session == null) return;
        var mode = PlayerPrefs.GetString(StoredKeys.ModeName);
        var index = mode == SceneNames.HardParkingMode ? PlayerPrefs.GetInt(StoredKeys.HardParkingLevelIndex)
            : mode == SceneNames.ParkingMode ? PlayerPrefs.GetInt(StoredKeys.LevelIndex) : -1;
        // A player's own level carries its guide path too (the planner's, once proven).
        var custom = mode == SceneNames.CustomMode ? session.CustomLevel?.Data : null;
        if (custom == null && (index < 0 || index >= StoredKeys.LevelsPerMode)) return;
        var (level, problem) = custom != null ? (custom, null) : LevelFile.TryLoad(mode, index);
        if (level == null)
        {
            Debug.LogWarning("Autopilot: no guide path (" + problem + ")");
            return;
        }
        List<DriveSegment> segments;
        if (PlanPaths)
        {
            Plan = PathPlanner.Plan(level, ParkingLot.GroundFor(mode), PlannerCar.For(Math.Clamp(PlayerPrefs.GetInt(StoredKeys.Vehicle), 0, VehicleModels.Count - 1)));
            if (Plan.Path == null)
            {
                Debug.LogWarning("Autopilot: no planned path (" + Plan.Problem + ")");
                return;
            }
            segments = Plan.Path.ToDriveSegments();
        }
        else segments = GuidePath.Segments(level.GuidePath);
        if (segments.Count == 0) return;
        SetPath(segments);
        // The lever may still be hidden (the intro hides the controls), so inactive ones count.
        GearLever ??= EngineRuntime.Current.FindObjectOfType<GearLever>(includeInactive: true)?.GetComponent<DashboardLever>();
        ReadyToDrive ??= () => session.isStart && !session.isComplete;
    }

    /// <summary>The path to drive; a new path starts from its beginning.</summary>
    public void SetPath(IReadOnlyList<DriveSegment> path)
    {
        _path = path;
        _follower = null;
        if (engaged) _follower = new PathFollower(path, Settings);
    }

    public void Engage()
    {
        if (_path == null || _path.Count == 0) return;
        engaged = true;
        _follower = new PathFollower(_path, Settings);
        _vehicle = null;
        var car = VehiclePackage.activePlayerVehicle;
        if (car != null)
        {
            var p = car.rigid != null ? car.rigid.position : car.transform.position;
            _follower.ResumeFrom(new Vector2(p.X, p.Z));
        }
    }

    /// <summary>The player asks to be shown: the autopilot takes the car and the attempt earns nothing.</summary>
    public void EngageForPlayer()
    {
        Engage();
        if (engaged) demonstrated = true;
    }

    public void Disengage()
    {
        engaged = false;
        _follower = null;
        var v = _vehicle;
        _vehicle = null;
        if (v == null || v.IsDestroyed) return;
        v.externalInput = false;
        v.throttleInput = 0f;
        v.brakeInput = 0f;
        v.steerInput = 0f;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(ToggleKey)) return;
        if (engaged) Disengage();
        else EngageForPlayer();
    }

    protected override void FixedUpdate()
    {
        if (!engaged || _follower == null) return;
        var vehicle = VehiclePackage.activePlayerVehicle;
        if (vehicle == null) return;
        if (vehicle != _vehicle)
        {
            _vehicle = vehicle;
            Measure(vehicle);
            LookAtBay(vehicle);
        }
        vehicle.externalInput = true;
        vehicle.handbrakeInput = 0f;
        if ((ReadyToDrive != null && !ReadyToDrive()) || !vehicle.engineRunning)
        {
            vehicle.throttleInput = 0f;
            vehicle.brakeInput = 1f;
            vehicle.steerInput = 0f;
            return;
        }

        // The body's own pose: the transform is drawn between physics steps.
        var rb = vehicle.rigid;
        var p = rb != null ? rb.position : vehicle.transform.position;
        var f = rb != null ? rb.forward : vehicle.transform.forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        var lockAngle = Mathf.Lerp(vehicle.maxSteerAngle, vehicle.highSpeedSteerAngle,
            vehicle.speed / MathF.Max(1f, vehicle.maxspeed));
        Settings.MaxSteerDegrees = MathF.Max(1f, lockAngle);
        var wanted = _follower.Lever;
        var engagedGear = !vehicle.changingGear && (wanted == LeverPosition.Reverse ? vehicle.currentGear < 0 : vehicle.currentGear >= 0);
        var command = _follower.Step(new Vector2(p.X, p.Z), yaw, vehicle.forwardSpeed, engagedGear, Time.fixedDeltaTime);
        vehicle.throttleInput = command.Throttle;
        vehicle.brakeInput = command.Brake;
        vehicle.steerInput = command.Steer;
        MoveLever(command.Lever);
    }

    /// <summary>Puts the lever in a position, as a hand would, when it is somewhere else and can be moved.</summary>
    private void MoveLever(LeverPosition position)
    {
        var lever = GearLever;
        if (lever == null || !lever.isActiveAndEnabled || !lever.interactable) return;
        var index = (int)position;
        if (lever.position == index && lever.value == DashboardLever.PositionValue(index)) return;
        lever.SetPosition(index);
    }

    /// <summary>Takes the car's axles from its wheel pivots, so the rear axle is the point that follows the path.</summary>
    private void Measure(VehicleController vehicle)
    {
        Settings.Wheelbase = MathF.Max(1f, vehicle.wheelbase);
        var rear = Find(vehicle.transform, "WheelRL");
        Settings.RearAxleOffset = rear != null
            ? -vehicle.transform.InverseTransformPoint(rear.position).Z
            : Settings.Wheelbase / 2f;
    }

    /// <summary>The driver looks at the painted bay, so it can square up inside its lines at the end.</summary>
    private void LookAtBay(VehicleController vehicle)
    {
        var bay = EngineRuntime.Current.FindObjectOfType<ParkingBay>(includeInactive: false);
        if (bay == null || _follower == null) return;
        var footprint = ParkingRule.FootprintOf(vehicle.gameObject);
        _follower.ParkIn(bay.area, footprint.Size);
    }

    private static Transform? Find(Transform t, string name)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].gameObject.name == name) return children[i];
            var found = Find(children[i], name);
            if (found != null) return found;
        }
        return null;
    }
}
