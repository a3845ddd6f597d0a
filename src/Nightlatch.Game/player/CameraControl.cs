/*
 * Each late update turns the player's position into a camera pose, with OnStart having first
 * gathered the components it needs from playerObj and the parent look rig. Follow reads the camera
 * button, smooths the player's position into camPos, then hands over to FirstPerson or
 * ThirdPerson, and the latter finishes in Place. The flag thirdPersonActive says which view is
 * wanted, while tpState says which one was last set up, so a mismatch triggers the one-time
 * hand-over of angles and distances. LandingDip runs after Follow and writes only the weapon's
 * dip, so it also runs on frames where the clock stands still and Follow is skipped.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Contracts;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.player;

/// <summary>
/// The player's view camera, on the main camera object under the look rig. First person: follows
/// the player's eye with critically damped smoothing, plus head-bob, lean, strafe and look roll and
/// the camera clips' pitch, yaw and roll. Third person (the camera button): orbits the player at a
/// zoom distance that is pulled in when something blocks the line of sight. The weapon gets the
/// landing dip in both. NPCs read <see cref="playerObj"/> and <see cref="weaponObj"/>.
/// It runs in the late update, after the walker and the look have moved, and allocates nothing per frame.
/// </summary>
public sealed class CameraControl : Component, IPlayerCameraRig
{
    public SceneObject? playerObj;
    public SceneObject? weaponObj;
    public SceneObject? myTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WorldRecenter? WorldRecenterComponent;
    public VisibleBody? VisibleBodyComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public GunSway? GunSwayComponent;
    public LegacyAnimation? AnimationComponent;
    /// <summary>
    /// The three clip amounts are added to the first-person angles at 75 times their value per
    /// second, and Follow zeroes them whenever no clip is playing, so a finished clip leaves no
    /// lasting push.
    /// </summary>
    public float CameraYawAmt;
    public float CameraPitchAmt;
    public float CameraRollAmt;
    public Vector3 bobAngles = Vector3.Zero;
    public Quaternion tempCamAngles = Quaternion.Identity;
    public float returnSpeedAmt = 4f;
    /// <summary>
    /// True from touchdown until the player is off the ground again and the dip has run out; it
    /// keeps one landing from starting several dips.
    /// </summary>
    public bool landState;
    public float landStartTime;
    public float landElapsedTime;
    public float landTime = 0.35f;
    public float landAmt = 20f;
    public float landValue;
    public float gunDown;
    public float dampOriginX;
    public float dampOriginY;
    public bool allowThirdPerson = true;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next; resetting it in mid-follow
    /// would make the camera hesitate.
    /// </summary>
    public Vector3 dampVel;
    /// <summary>
    /// A smoothing time in seconds despite its name: a larger value makes the camera trail further
    /// behind.
    /// </summary>
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public SceneObject? playerObjTransform;
    public SceneObject? mainCameraTransform;
    /// <summary>
    /// Game time of the last forced move. For ForcedMoveTime after it the follow does not smooth
    /// and the weapon shows no landing dip.
    /// </summary>
    public float movingTime;
    public Vector3 targetPos = Vector3.One;
    public Vector3 targetPos2;
    public Vector3 camPos;
    public Vector3 tempLerpPos = Vector3.One;
    public float rollAmt;
    public float lookRollAmt;
    public Vector2 offset;
    /// <summary>
    /// The offset in use, eased towards offset while orbiting and towards (0, fpZoomHeadHeight)
    /// while switching back to first person.
    /// </summary>
    public Vector2 offsetAmt;
    public float minZoom = 1.45f;
    public float maxZoom = 10f;
    public float vertical;
    public float horizontal;
    public float verticalMin = -25f;
    public float verticalMax = 85f;
    /// <summary>
    /// True while Place moves the rig with the camera riding on it, false while it moves the camera
    /// alone; a change of mode needs the poses handed over once.
    /// </summary>
    public bool angleState;
    public bool tpState;
    public bool thirdPersonActive;
    public float tpPressTime;
    public bool tpPressState = true;
    public bool rotating;
    public bool idleRotating;
    /// <summary>
    /// Set when the player moves while orbiting with the button held; it tells Place to restore the
    /// look's heading from the rig afterwards.
    /// </summary>
    public bool rotated;
    /// <summary>
    /// The distance asked for. The camera really stands at smoothedDistance, which eases towards
    /// this, plus currentDistance, which is the correction for obstacles.
    /// </summary>
    public float zoomDistance;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float smoothedDistance;
    public float targetDistance;
    public float currentDistance;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public float distanceVelocity;
    public bool viewUnderwater;
    /// <summary>
    /// Leaves out the player's own layer, since the line-of-sight cast starts at the player and
    /// would otherwise hit the body at once.
    /// </summary>
    public int clipMask = LayerMask.DefaultMask & ~(1 << PhysicsLayers.Player);

    /// <summary>Name of the input axis that zooms the third-person orbit.</summary>
    public const string ZoomAxis = "Mouse Scroll Wheel";

    /// <summary>Seconds the camera button must be held to orbit instead of switching.</summary>
    private const float HoldTime = 0.2f;

    /// <summary>Seconds after a forced move during which the follow does not smooth.</summary>
    private const float ForcedMoveTime = 0.75f;

    /// <summary>
    /// Looks up the other components through playerObj, so that must be set beforehand or be
    /// available from the main camera's CameraControl. When the player or the look is missing, the
    /// fields stay null and OnLateUpdate does nothing.
    /// </summary>
    protected override void OnStart()
    {
        SceneObject mainCamera = Engine.Rendering.MainCamera?.Object ?? Object;
        CameraControl? main = mainCamera.GetComponent<CameraControl>();
        // A second CameraControl elsewhere adopts the main camera's player, so both follow the
        // same one.
        if (main is not null && main != this) playerObj = main.playerObj;
        myTransform = Object;
        playerObjTransform = playerObj;
        mainCameraTransform = mainCamera;

        if (playerObj is not null)
        {
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            IronsightsComponent = playerObj.GetComponent<Ironsights>();
            InputComponent = playerObj.GetComponent<InputControl>();
            WorldRecenterComponent = playerObj.GetComponent<WorldRecenter>();
        }
        weaponObj = FPSPlayerComponent?.weaponObj;
        MouseLookComponent = Object.Parent?.GetComponent<SmoothMouseLook>();
        GunSwayComponent = weaponObj?.GetComponent<GunSway>();
        VisibleBodyComponent = FPSWalkerComponent?.VisibleBody?.GetComponent<VisibleBody>();
        AnimationComponent = GetComponent<LegacyAnimation>();

        zoomDistance = 0f;
        currentDistance = 0f;
        offsetAmt = offset;
    }

    protected override void OnLateUpdate()
    {
        if (playerObj is null || MouseLookComponent is null || FPSWalkerComponent is null || mainCameraTransform is null) return;
        var clock = Engine.Clock;
        // ThirdPerson divides by TimeScale, so Follow must not run while the game is paused.
        if (clock.TimeScale > 0f && clock.DeltaTime > 0f && clock.SmoothDeltaTime > 0f && clock.Time > 0f) Follow();
        LandingDip();
    }

    /// <summary>The angle's remainder after division by 360 (keeping its sign), clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => Math.Clamp(angle % 360f, min, max);

    /// <summary>How much nearer than <see cref="zoomDistance"/> the orbit must come so the camera sees <paramref name="target"/>: 0 when nothing blocks, else negative.</summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (Engine.Physics.SphereCast(target, sphereSizeTpCol, direction, out RaycastHit hit, zoomDistance, clipMask))
        {
            // With zoomDistance 5 and a hit at 3 this gives 3 - 5 - 0.5 = -2.5, so the camera
            // settles at 2.5, half a unit in front of the obstacle.
            return hit.Distance - zoomDistance + rayTestPadding;
        }
        return 0f;
    }

    private void Follow()
    {
        var clock = Engine.Clock;
        float now = clock.Time;
        float dt = clock.DeltaTime;
        float smoothDt = clock.SmoothDeltaTime;
        SceneObject player = playerObj!;
        SceneObject rig = MouseLookComponent!.Object;
        SceneObject mainCamera = mainCameraTransform!;
        SmoothMouseLook look = MouseLookComponent;
        FPSRigidBodyWalker walker = FPSWalkerComponent!;

        if (allowThirdPerson) CameraButton(now);

        if (AnimationComponent is null || !AnimationComponent.IsPlaying)
        {
            CameraYawAmt = 0f;
            CameraPitchAmt = 0f;
            CameraRollAmt = 0f;
        }

        Vector3 playerPos = player.Position;
        Vector3 playerRight = player.Right;
        Vector3 playerUp = player.Up;
        // Leaning shifts the followed point sideways in first person only; the orbit stays centred
        // on the player.
        targetPos = thirdPersonActive ? playerPos : playerPos + playerRight * walker.leanPos;

        float smoothTime;
        if (WorldRecenterComponent is not null && now < WorldRecenterComponent.worldRecenterTime + clock.TimeScale * 0.1f)
        {
            // A recentred world moves the player in one jump. Restarting the smoothed point at the
            // player keeps the camera from gliding across that distance.
            tempLerpPos = playerPos;
            smoothTime = lerpSpeedAmt;
        }
        else if (now < movingTime + ForcedMoveTime)
        {
            smoothTime = 0f;
            // Zeroing the stored time too lets smoothing return gradually: it grows by one per
            // second, so reaching 0.075 takes 0.075 s.
            lerpSpeedAmt = smoothTime;
        }
        else
        {
            // A player attached to some other object gets the much shorter 0.01 s, so the camera
            // hardly trails behind while being carried.
            float goal = StandsInWorld(player, walker) ? camSmoothSpeed : 0.01f;
            lerpSpeedAmt = MathX.MoveTowards(lerpSpeedAmt, goal, dt);
            smoothTime = lerpSpeedAmt;
        }
        tempLerpPos = MathX.SmoothDamp(tempLerpPos, targetPos, ref dampVel, smoothTime, smoothDt);

        // Bob offsets are added after the smoothing, which would otherwise flatten them, and only
        // in first person.
        camPos = thirdPersonActive ? tempLerpPos : tempLerpPos + playerRight * dampOriginX + new Vector3(0f, dampOriginY, 0f);

        if (!thirdPersonActive)
        {
            FirstPerson(now, dt, rig, mainCamera, look, walker);
            return;
        }
        ThirdPerson(now, dt, smoothDt, rig, mainCamera, look, walker, playerUp);
    }

    /// <summary>
    /// A press in first person switches to the orbit at once. In third person the release decides:
    /// let go after 0.1 s it starts the switch back, while held past 0.2 s it orbits freely until
    /// released.
    /// </summary>
    private void CameraButton(float now)
    {
        InputControl? input = InputComponent;
        if (input is null) return;
        if (input.toggleCameraDown)
        {
            tpPressTime = now;
            tpPressState = false;
            if (!thirdPersonActive)
            {
                // Marks the press as used up, so that releasing it quickly does not switch
                // straight back to first person.
                tpPressState = true;
                thirdPersonActive = true;
            }
        }
        if (input.toggleCameraHold)
        {
            if (now > tpPressTime + HoldTime) rotating = true;
            return;
        }
        if (now < tpPressTime + HoldTime && !tpPressState)
        {
            if (!thirdPersonActive) thirdPersonActive = true;
            else if (!tpSwitching) tpSwitching = true;
        }
        rotating = false;
        // If the player was standing still there is no walking heading to restore; if still
        // moving, rotated survives for Place to act on.
        if (idleRotating) rotated = false;
        tpPressState = true;
    }

    /// <summary>
    /// The expected parent depends on removeTemplateRoot: none when the template root is removed,
    /// otherwise the walker's mainObj.
    /// </summary>
    private bool StandsInWorld(SceneObject player, FPSRigidBodyWalker walker)
    {
        bool template = FPSPlayerComponent?.removeTemplateRoot ?? true;
        return template ? player.Parent is null : ReferenceEquals(player.Parent, walker.mainObj);
    }

    private void FirstPerson(float now, float dt, SceneObject rig, SceneObject mainCamera, SmoothMouseLook look, FPSRigidBodyWalker walker)
    {
        // First frame back from the orbit: the look takes over the orbit's angles with its recoil
        // and base rotations cleared, so the view carries on in the same direction instead of
        // jumping.
        if (tpState)
        {
            look.playerMovedTime = now;
            look.Enabled = false;
            rig.Rotation = MathX.Euler(-vertical, horizontal, 0f);
            mainCamera.Rotation = rig.Rotation;
            look.Enabled = true;
            look.rotationX = horizontal;
            look.rotationY = vertical;
            look.horizontalDelta = 0f;
            look.recoilX = 0f;
            look.recoilY = 0f;
            look.xQuaternion = Quaternion.Identity;
            look.yQuaternion = Quaternion.Identity;
            look.originalRotation = Quaternion.Identity;
            if (GunSwayComponent is not null)
            {
                GunSwayComponent.Enabled = true;
                GunSwayComponent.localRaise = 0f;
                GunSwayComponent.localSide = 0f;
            }
            VisibleBodyComponent?.ShowFirstPerson();
            tpState = false;
        }

        rig.Position = camPos;
        // The rig is the camera's parent and drags it along, so the camera's own position has to
        // be written after the rig's.
        mainCamera.Position = camPos;
        look.thirdPerson = false;

        Ironsights? sights = IronsightsComponent;
        float rollReturn = sights?.rollReturnSpeed ?? 4f;
        float rollReturnSwim = sights?.rollReturnSpeedSwim ?? rollReturn;
        if (Engine.Clock.TimeSinceSceneLoad < 1f) returnSpeedAmt = 32f;
        else returnSpeedAmt = viewUnderwater ? rollReturnSwim : rollReturn;

        float timeScale = Engine.Clock.TimeScale;
        if (walker.sprintActive)
        {
            rollAmt = sights?.sprintStrafeRoll ?? 0f;
            // At normal speed this is zero, so sprinting has no look roll; at half speed it is
            // -500 times btLookRoll.
            lookRollAmt = (1f - timeScale) * -1000f * (sights?.btLookRoll ?? 0f);
        }
        else
        {
            rollAmt = sights?.walkStrafeRoll ?? 0f;
            if (viewUnderwater) lookRollAmt = -100f * (sights?.swimLookRoll ?? 0f);
            else if (timeScale < 1f) lookRollAmt = (1f - timeScale) * -500f * (sights?.btLookRoll ?? 0f);
            else lookRollAmt = -100f * (sights?.lookRoll ?? 0f);
        }

        SceneObject me = myTransform!;
        // Decays last frame's tilt before new tilt is added. Both use the same factor k, so lean
        // roll settles where they balance: a leanAmt of 1 ends at -3 degrees whatever the return
        // speed.
        me.LocalRotation = CameraMath.Slerp(me.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        Vector3 e = mainCamera.LocalEulerAngles;
        float side = sights?.side ?? 0f;
        float k = dt * returnSpeedAmt;
        tempCamAngles = MathX.Euler(
            e.X - bobAngles.X + CameraPitchAmt * dt * 75f,
            e.Y + bobAngles.Y + CameraYawAmt * dt * 75f,
            e.Z - bobAngles.Z + CameraRollAmt * dt * 75f - 3f * walker.leanAmt * k - walker.inputX * rollAmt * k - side * lookRollAmt * k);
        me.LocalRotation = tempCamAngles;
    }

    private void ThirdPerson(float now, float dt, float smoothDt, SceneObject rig, SceneObject mainCamera, SmoothMouseLook look,
        FPSRigidBodyWalker walker, Vector3 playerUp)
    {
        // First frame of the orbit: it starts from the rig's present view, close to the player,
        // and eases out to half of maxZoom. The start is 0.45, or -0.35 when sprinting, which lies
        // on the opposite side of the player.
        if (!tpState)
        {
            look.playerMovedTime = now;
            look.rotationX = rig.EulerAngles.Y;
            camRotation = rig.Rotation;
            currentDistance = 0f;
            zoomDistance = maxZoom * 0.5f;
            smoothedDistance = tpModeSwitchZoomDist - (walker.sprintActive ? 1f : 0.2f);
            if (GunSwayComponent is not null) GunSwayComponent.Enabled = false;
            tpState = true;
        }

        if (weaponObj is not null) weaponObj.Rotation = mainCamera.Rotation;
        look.thirdPerson = true;

        horizontal = look.rotationX;
        vertical = ClampAngle(look.rotationY + look.recoilY, verticalMin, verticalMax);
        horizontal = ClampAngle(horizontal, -360f, 360f);

        smoothedDistance = MathX.Lerp(smoothedDistance, zoomDistance, smoothDt * 9f);
        targetPos2 = camPos + playerUp * offsetAmt.Y * 1.25f;
        // At 60 frames per second this closes 0.35 of the remaining angle each frame; dividing by
        // TimeScale keeps the orbit just as responsive in slow motion.
        camRotation = CameraMath.Slerp(camRotation, MathX.Euler(-vertical, horizontal, 0f), smoothDt * 0.35f * 60f / Engine.Clock.TimeScale);
        // The side shift is divided by the distance because Place multiplies direction by it
        // again, giving offsetAmt.X at full distance. At zero distance the last direction is kept.
        if (smoothedDistance != 0f)
        {
            direction = Vector3.Transform(-Vector3.UnitZ - Vector3.UnitX * (offsetAmt.X / smoothedDistance), camRotation);
        }

        if (tpSwitching)
        {
            offsetAmt.X = MathX.Lerp(offsetAmt.X, 0f, smoothDt * 6f);
            offsetAmt.Y = MathX.Lerp(offsetAmt.Y, fpZoomHeadHeight, smoothDt * 6f);
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = MathX.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, dt);
            // The distance only creeps towards 0.65, so the switch counts as done below 0.85.
            // Place still runs this frame at zero distance, and FirstPerson takes over on the
            // next.
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = 0f;
                targetDistance = 0f;
                currentDistance = 0f;
                zoomDistance = 0f;
                float height = walker.capsule?.Height ?? 0f;
                targetPos2 = camPos + playerUp * offsetAmt.Y * (height * 0.5f);
                thirdPersonActive = false;
                tpSwitching = false;
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            // Moves out smoothly but may lag by at most 0.5 when moving in. With zoom 5 and a hit
            // at 3 the cap is -2, which holds the settled camera at the obstacle's distance or
            // nearer even on the first frame.
            currentDistance = MathF.Min(targetDistance + 0.5f, MathX.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, dt));
            offsetAmt = CameraMath.Lerp(offsetAmt, offset, smoothDt * 6f);
            float scroll = Engine.Input.GetAxis(ZoomAxis);
            // Takes effect through smoothedDistance on the next frame; a scroll of 0.1 moves the
            // goal by half a unit.
            zoomDistance = Math.Clamp(zoomDistance - 5f * scroll, minZoom, maxZoom);
        }

        Place(now, rig, mainCamera, look, walker, playerUp);
    }

    /// <summary>
    /// While the player moves, fires, throws or aims, the rig itself turns with the orbit. When
    /// idle or orbiting by button, only the camera moves and the rig keeps its heading.
    /// </summary>
    private void Place(float now, SceneObject rig, SceneObject mainCamera, SmoothMouseLook look, FPSRigidBodyWalker walker, Vector3 playerUp)
    {
        InputControl? input = InputComponent;
        bool moveInput = input is not null && (input.moveX != 0f || input.moveY != 0f);
        bool driven = !rotating && (moveInput
            || input is { fireHold: true } || input is { grenadeHold: true }
            || FPSPlayerComponent?.PlayerWeaponsComponent is { offhandThrowActive: true }
            || FPSPlayerComponent is { zoomed: true });

        SceneObject placed;
        if (driven)
        {
            if (!angleState)
            {
                if (rotated)
                {
                    // Takes the heading back from the rig, which did not turn during the free
                    // orbit, so the player does not veer towards where the camera was looking.
                    look.rotationX = rig.EulerAngles.Y;
                    rotated = false;
                }
                // Removes the camera's own offset from the rig; from here only the rig is placed,
                // and any leftover would be added to it.
                mainCamera.SetPositionAndRotation(rig.Position, rig.Rotation);
                if (VisibleBodyComponent is not null) VisibleBodyComponent.camModeSwitchedTime = now;
                angleState = true;
            }
            idleRotating = false;
            look.tpIdleCamRotate = false;
            rig.Rotation = camRotation;
            placed = rig;
        }
        else
        {
            if (angleState)
            {
                // Gives the rig the camera's view before the two part, so the heading it keeps is
                // the one last seen.
                rig.Rotation = mainCamera.Rotation;
                angleState = false;
            }
            if (rotating && moveInput)
            {
                rotated = true;
                idleRotating = false;
            }
            else
            {
                idleRotating = true;
            }
            look.tpIdleCamRotate = true;
            mainCamera.Rotation = camRotation;
            placed = mainCamera;
        }
        placed.Position = camPos + direction * (currentDistance + smoothedDistance) + playerUp * offsetAmt.Y;

        if (!walker.moving && IronsightsComponent is not null)
        {
            IronsightsComponent.side = 0f;
            IronsightsComponent.raise = 0f;
        }
    }

    private void LandingDip()
    {
        float now = Engine.Clock.Time;
        FPSRigidBodyWalker walker = FPSWalkerComponent!;
        // Measured before landStartTime can change, so the dip itself begins on the frame after
        // touchdown.
        landElapsedTime = now - landStartTime;
        // Counts as on the ground when not jumping and fallen less than 1.25, so small steps down
        // cause no dip.
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && landElapsedTime >= landTime)
        {
            landState = false;
        }

        if (landElapsedTime < landTime)
        {
            float step = landAmt * Engine.Clock.DeltaTime;
            // Down for the first half and up for the second: 20 per second for 0.175 s reaches
            // about -3.5, or -0.036 in gunDown, and half of that when zoomed.
            landValue += landElapsedTime < landTime * 0.5f ? -step : step;
        }
        else
        {
            // Clears what uneven frame times leave over, so the weapon returns exactly to rest.
            landValue = 0f;
        }
        gunDown = landValue / (FPSPlayerComponent is { zoomed: true } ? 192f : 96f);
        if (IronsightsComponent is not null) IronsightsComponent.jumpAmt = now > movingTime + ForcedMoveTime ? gunDown : 0f;
    }

    // ----- what the kit reads and writes -----

    SceneObject? IPlayerCameraRig.PlayerObject => playerObj;
    SceneObject? IPlayerCameraRig.WeaponObject => weaponObj;
    Vector3 IPlayerCameraRig.BobAngles { get => bobAngles; set => bobAngles = value; }
    float IPlayerCameraRig.DampOriginX { get => dampOriginX; set => dampOriginX = value; }
    float IPlayerCameraRig.DampOriginY { get => dampOriginY; set => dampOriginY = value; }
    float IPlayerCameraRig.MovingTime { get => movingTime; set => movingTime = value; }
    bool IPlayerCameraRig.ViewUnderwater { get => viewUnderwater; set => viewUnderwater = value; }
    bool IPlayerCameraRig.ThirdPersonActive => thirdPersonActive;
    bool IPlayerCameraRig.Rotating => rotating;
    float IPlayerCameraRig.ZoomDistance => zoomDistance;
    /// <summary>
    /// A correction and not the camera's distance from the player: about 0 with a clear view,
    /// negative when something blocks it.
    /// </summary>
    float IPlayerCameraRig.CurrentDistance => currentDistance;
    float IPlayerCameraRig.LerpSpeedAmt => lerpSpeedAmt;
}
