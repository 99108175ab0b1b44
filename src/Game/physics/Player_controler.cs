using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Game.Feedback;
using Game.Pieces;

namespace Game.Physics;

/// <summary>
/// A droppable ball of the ball-drop levels: it glides to the middle of the dropper, follows the pointer sideways between
/// the markers "01" and "02" while held, falls when released, and 1.5 s later a new ball (a copy of "Ball") hangs in its
/// place. Its hits on balls, the floor and fixed blocks play knocks whose volume follows the speed. The keyboard and the
/// gamepad aim and drop it through the dropper's rail (<see cref="BallRail"/>).
/// </summary>
public sealed class Player_controler : Script
{
    private const float HitSpeed = 2f;
    private const float GlideSpeed = 10f;
    // the depth at which the pointer is taken into the world; the camera is orthographic, so only x matters
    private const float AimDepth = 6.33f;

    public bool isdown;
    public bool canmove = true;

    /// <summary>Drops made since the game started, by every ball; nothing reads it.</summary>
    public static int drop_count;

    public SceneObject[] allDots = Array.Empty<SceneObject>();
    public bool beforeMove;
    public bool otherBool;
    public Vector3 nativepos;
    public SceneObject[] glassPieces = Array.Empty<SceneObject>();
    public float ypos;
    public float tempVal;
    public bool tempBool;
    public float secondVal;
    public bool secondBool;

    /// <summary>The looks a new ball can get (scene data, at least one).</summary>
    public List<Sprite> BallDisplay = new();

    public Sprite? currentSprite;

    protected override void OnCreate()
    {
        nativepos = Owner.Position;
        glassPieces = FindAllByTag("glassPiece");
        ContactRules.IgnoreEach(Owner, glassPieces);
        allDots = FindAllByTag("dot");
        ContactRules.IgnoreEach(Owner, allDots);
        ypos = Owner.Position.Y;
    }

    protected override void OnStep()
    {
        var floor = FindInstance<Floor_col>();
        if (floor is { isComplted: true } || Runtime.Ui.Selected is not null) return;
        var pointer = Runtime.Pointer;

        if (pointer.WentDown)
        {
            FirstTouch(floor);
            isdown = true;
        }

        if (pointer.WentUp && isdown)
        {
            Drop(floor);
            return;
        }

        if (isdown && canmove && beforeMove)
        {
            float x = Runtime.Camera.ScreenToWorld(new Vector3(pointer.Position, AimDepth)).X;
            // beyond a marker the ball waits where it is, it is not pushed against the limit
            if (FindByName("01") is { } left && FindByName("02") is { } right && x > left.Position.X && x < right.Position.X)
                Owner.Position = new Vector3(x, ypos, 0);
        }

        if (!beforeMove)
            Owner.Position = Glide.Toward(Owner.Position, new Vector3(0, ypos, 0), GlideSpeed * Time.DeltaTime);
    }

    /// <summary>Whether this ball waits at the dropper to be aimed and dropped.</summary>
    public bool Waiting => canmove && Enabled && !Owner.IsDestroyed && FindInstance<Floor_col>() is not { isComplted: true };

    /// <summary>Slides the waiting ball sideways by some world units, kept strictly between the markers; it stops gliding to the middle.</summary>
    public void AimBy(float dx)
    {
        if (!Waiting) return;
        FirstTouch(FindInstance<Floor_col>());
        float x = Owner.Position.X + dx;
        if (FindByName("01") is { } left && FindByName("02") is { } right)
            x = Math.Clamp(x, left.Position.X + KeyMargin, right.Position.X - KeyMargin);
        Owner.Position = new Vector3(x, ypos, 0);
    }

    /// <summary>Drops the waiting ball where it hangs, as a release of the pointer would.</summary>
    public void DropHere()
    {
        if (!Waiting) return;
        var floor = FindInstance<Floor_col>();
        FirstTouch(floor);
        Drop(floor);
    }

    // how far inside the markers a ball aimed by keys stays
    private const float KeyMargin = 0.02f;

    // the first touch of a waiting ball: the sliding hand goes, the glide to the middle stops
    private void FirstTouch(Floor_col? floor)
    {
        if (floor?.Help is { ChildCount: > 1 } help) help.GetChild(1).SetActive(false);
        beforeMove = true;
    }

    private void Drop(Floor_col? floor)
    {
        floor?.Help?.SetActive(false);
        isdown = false;
        canmove = false;
        if (Owner.GetComponent<RigidBody2D>() is { } body) body.GravityScale = 1;
        drop_count++;
        Enabled = false;
        DelayedCall(nameof(spawnBall), 1.5);
    }

    /// <summary>The next ball, 1.5 s after this one was dropped: a copy of "Ball" with a random look, where this one began.</summary>
    public void spawnBall()
    {
        if (BallDisplay.Count > 0) currentSprite = BallDisplay[Random.Next(0, BallDisplay.Count)];
        var ball = CreateCopy("Ball");
        if (ball is null) return;
        if (ball.GetComponent<SpriteRenderer>() is { } look) look.Sprite = currentSprite;
        ball.Name = "Ball";
        ball.Position = nativepos;
        ball.LocalScale = Owner.LocalScale;
    }

    protected override void OnCollisionBegin(Collision2D collision)
    {
        float v = collision.RelativeSpeed;
        string tag = collision.OtherTag;
        if (tag == "ball") BallHit(v);
        if (tag == "extraball") BallHit(v);
        if ((tag == "staticBlock" || tag == "floor") && v > HitSpeed)
        {
            if (!secondBool)
            {
                secondVal = v + 0.5f;
                secondBool = true;
            }
            FindInstance<SoundManager>()?.BallOnFloor(v / secondVal);
        }
    }

    private void BallHit(float v)
    {
        if (v <= HitSpeed) return;
        if (!tempBool)
        {
            tempVal = v + 0.5f;
            tempBool = true;
        }
        FindInstance<SoundManager>()?.onBallHit(v / tempVal);
    }
}
