using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// Turns arrow keys, swipes, taps on the input surface and the on-screen arrows into the pusher's steps
/// and walks. It lives on the in-game screen, so the board only listens while that screen is up; the
/// raycaster of its canvas switches all of it off while a walk runs.
/// </summary>
public sealed class InputReceiver : Component
{
    public static InputReceiver? Instance { get; private set; }

    public Raycaster? graphicRaycaster;
    public Vector2 fingerUp;
    public Vector2 fingerDown;
    public bool detectSwipeOnlyAfterRelease;
    public float SWIPE_THRESHOLD = 20f;
    public Vector3 startPos;
    public Vector3 stopPos;
    public float startTime;
    public float tapTimeThreshold = 0.3f;
    public float tapDistanceThreshold = 0.5f;
    public Camera? cam;

    /// <summary>The input surface whose pointer events arrive here, for the pointer's position.</summary>
    public PointerEvents? inputSurface;

    /// <summary>The fingers whose touch began while this receiver was listening; only their moves and ends count.</summary>
    private readonly HashSet<int> trackedFingers = [];

    /// <summary>True between a pointer-down on the input surface and its pointer-up.</summary>
    private bool pointerGesture;

    /// <summary>The pointer's screen position when the gesture began.</summary>
    private Vector2 gestureStart;

    /// <summary>The farthest the gesture has gone from its start, in screen pixels.</summary>
    private float gestureTravel;

    /// <summary>True once the gesture has made a swipe step: it is then never a tap as well.</summary>
    private bool gestureSwiped;

    private bool InputOn => graphicRaycaster == null || graphicRaycaster.Enabled;

    private static Player? Pusher => LevelManager.Instance.CurrentLevel?.player;

    protected override void Awake()
    {
        Instance = this;
        cam = World.MainCamera;
    }

    protected override void Update()
    {
        InputState input = World.Input;
        // A key with Control or Alt held is a combination (Ctrl+S, Ctrl+C), not a step.
        if (KeyboardWatch.IsFree(World) && !input.ControlHeld && !input.AltHeld)
        {
            if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W))
            {
                UpBtnPressed();
            }
            else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S))
            {
                DownBtnPressed();
            }
            else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))
            {
                LeftBtnPressed();
            }
            else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))
            {
                RightBtnPressed();
            }
        }
        bool swipes = GameBase.ControlType == ControlType.Swipe;
        foreach (Touch touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                if (!BeginsOnTheBoard(touch.Position))
                {
                    // A gesture that begins on a button (Pause, Undo, Back) belongs to that button only: a slip onto the board is no swipe.
                    continue;
                }
                trackedFingers.Add(touch.FingerId);
            }
            else if (!trackedFingers.Contains(touch.FingerId))
            {
                // A touch that began before this screen was up (the press of the button that opened it), or on a button, is not a gesture on the board.
                continue;
            }
            if (pointerGesture)
            {
                gestureTravel = MathF.Max(gestureTravel, Vector2.Distance(gestureStart, touch.Position));
            }
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                trackedFingers.Remove(touch.FingerId);
            }
            if (!swipes)
            {
                continue;
            }
            if (touch.Phase == TouchPhase.Began)
            {
                fingerUp = touch.Position;
                fingerDown = touch.Position;
            }
            if (touch.Phase == TouchPhase.Moved && !detectSwipeOnlyAfterRelease)
            {
                fingerDown = touch.Position;
                CheckSwipe();
            }
            if (touch.Phase == TouchPhase.Ended)
            {
                fingerDown = touch.Position;
                CheckSwipe();
            }
        }
    }

    /// <summary>A finger or pointer held when the screen went away is forgotten: its end is no gesture of the next visit.</summary>
    protected override void OnDisable()
    {
        trackedFingers.Clear();
        pointerGesture = false;
    }

    /// <summary>Bound to the input surface's pointer-down: the start of a tap and of a swipe.</summary>
    public void OnPointerDown()
    {
        Vector2 screen = PointerScreenPosition();
        startTime = (float)Clock.Time;
        startPos = ToWorld(screen);
        fingerUp = screen;
        fingerDown = screen;
        pointerGesture = true;
        gestureStart = screen;
        gestureTravel = 0;
        gestureSwiped = false;
    }

    /// <summary>
    /// Bound to the input surface's pointer-up: a short, still press walks to the cell; then the swipe is judged.
    /// A press that has made a swipe step, or has gone farther than a swipe's length, is never a tap, and a
    /// release whose press this receiver never saw is nothing.
    /// </summary>
    public void OnPointerUp()
    {
        if (!pointerGesture)
        {
            return;
        }
        pointerGesture = false;
        Vector2 screen = PointerScreenPosition();
        stopPos = ToWorld(screen);
        gestureTravel = MathF.Max(gestureTravel, Vector2.Distance(gestureStart, screen));
        bool still = !gestureSwiped && gestureTravel <= SWIPE_THRESHOLD;
        if (still && (float)Clock.Time - startTime <= tapTimeThreshold && Vector3.Distance(startPos, stopPos) <= tapDistanceThreshold)
        {
            Pusher?.TryTeleport(new IntCoor((int)MathF.Floor(stopPos.X), (int)MathF.Floor(stopPos.Y)));
        }
        fingerDown = screen;
        CheckSwipe();
    }

    /// <summary>True when a press at <paramref name="screen"/> lands on the input surface and not on a control above it.</summary>
    private bool BeginsOnTheBoard(Vector2 screen) => inputSurface == null || UiHitTest.PressTarget(World, screen) == inputSurface.SceneObject;

    private Vector2 PointerScreenPosition() => inputSurface?.LastEvent?.Position ?? World.Input.PointerPosition;

    private Vector3 ToWorld(Vector2 screen) => cam?.ScreenToWorldPoint(new Vector3(screen, 0)) ?? new Vector3(screen, 0);

    private void CheckSwipe()
    {
        float dy = fingerDown.Y - fingerUp.Y;
        float dx = fingerDown.X - fingerUp.X;
        if (MathF.Abs(dy) > SWIPE_THRESHOLD && MathF.Abs(dy) > MathF.Abs(dx))
        {
            if (dy > 0)
            {
                UpBtnPressed();
            }
            else if (dy < 0)
            {
                DownBtnPressed();
            }
            fingerUp = fingerDown;
            gestureSwiped = true;
        }
        else if (MathF.Abs(dx) > SWIPE_THRESHOLD && MathF.Abs(dx) > MathF.Abs(dy))
        {
            if (dx > 0)
            {
                RightBtnPressed();
            }
            else if (dx < 0)
            {
                LeftBtnPressed();
            }
            fingerUp = fingerDown;
            gestureSwiped = true;
        }
    }

    public void UpBtnPressed() => Step(new IntCoor(0, 1));

    public void DownBtnPressed() => Step(new IntCoor(0, -1));

    public void LeftBtnPressed() => Step(new IntCoor(-1, 0));

    public void RightBtnPressed() => Step(new IntCoor(1, 0));

    public void OnSwipeUp() => UpBtnPressed();

    public void OnSwipeDown() => DownBtnPressed();

    public void OnSwipeLeft() => LeftBtnPressed();

    public void OnSwipeRight() => RightBtnPressed();

    public float VerticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float HorizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void DisableInput()
    {
        if (graphicRaycaster != null)
        {
            graphicRaycaster.Enabled = false;
        }
    }

    public void EnableInput()
    {
        if (graphicRaycaster != null)
        {
            graphicRaycaster.Enabled = true;
        }
    }

    private void Step(IntCoor dir)
    {
        if (InputOn)
        {
            Pusher?.TryMove(dir);
        }
    }
}
