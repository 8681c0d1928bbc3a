/*
 * Draws the crane and builds the bodies that the grip, press and sweep code works with.
 * BuildStructure merges the fixed frame into one mesh, while BuildTrolleyAndHook creates the
 * kinematic trolley and hook, the hook's collider and the separately moving claw, jaws, lamp and
 * rope. UpdateGraphics poses those parts from the trolley and hook transforms and the held pieces,
 * so it needs BuildTrolleyAndHook to have run. It changes only visuals: the grip itself takes
 * effect at once in Grab and Release, whatever the jaws show.
 */
using System.Numerics;
using Mardune.Engine.Core;
using Mardune.Engine.Maths;
using Mardune.Engine.Physics;
using Mardune.Engine.Rendering;
using Mardune.Graphics;

namespace Mardune.Lifting;

/// <summary>The crane's build: the static structure, the moving trolley and hook, and their drawing each frame.</summary>
public sealed partial class Crane
{
    private Transform _ropeVisual = null!;
    private Transform _claw = null!;
    private Transform _jawLeft = null!;
    private Transform _jawRight = null!;
    private MeshRenderer _hookLight = null!;
    /// <summary>
    /// Starts at 1 to match the open pose BuildTrolleyAndHook gives the jaws; UpdateGraphics then
    /// moves it towards 0 while something is held.
    /// </summary>
    private float _jawOpen = 1f;

    /// <summary>1 = jaws open, 0 = closed.</summary>
    public float JawOpen => _jawOpen;

    private void BuildStructure(float towerX, float jibEnd, float groundY)
    {
        var jib = _jibY;
        var ax = towerX - 0.32f;
        var cx = towerX + 0.32f;
        var top = jib + 0.9f;
        var x0 = towerX - 2.6f;
        var mb = new MeshBuilder()
            .Rect(towerX - 0.9f, groundY - 0.3f, towerX + 0.9f, groundY + 0.25f, Steel)
            .Rect(ax - 0.08f, groundY, ax + 0.08f, top, Paint)
            .Rect(cx - 0.08f, groundY, cx + 0.08f, top, Paint);
        // Each brace rises 0.8 from its start, so stopping 0.3 below the jib keeps its top under
        // jib + 0.5, inside the masts that end at jib + 0.9.
        for (var a = groundY + 0.2f; a < jib - 0.3f; a += 0.6f)
        {
            mb.Quad(new Vector2(ax, a), new Vector2(ax, a + 0.1f), new Vector2(cx, a + 0.8f), new Vector2(cx, a + 0.7f), PaintDark)
              .Rect(ax, a - 0.04f, cx, a + 0.04f, PaintDark);
        }
        mb.Rect(x0, jib + 0.05f, jibEnd, jib + 0.17f, Paint)
          .Rect(x0, jib + 0.55f, jibEnd - 0.4f, jib + 0.65f, Paint);
        for (var x = cx; x < jibEnd - 0.5f; x += 0.6f)
        {
            mb.Quad(new Vector2(x, jib + 0.12f), new Vector2(x + 0.08f, jib + 0.12f), new Vector2(x + 0.38f, jib + 0.6f), new Vector2(x + 0.3f, jib + 0.6f), PaintDark);
        }
        mb.Rect(x0 + 0.1f, jib - 0.75f, x0 + 1.1f, jib + 0.1f, Steel)
          .Rect(x0 + 0.1f, jib - 0.75f, x0 + 1.1f, jib - 0.62f, PaintDark)
          .Quad(new Vector2(towerX, top), new Vector2(towerX, top - 0.05f), new Vector2(jibEnd - 0.4f, jib + 0.6f), new Vector2(jibEnd - 0.4f, jib + 0.65f), Steel)
          .Quad(new Vector2(towerX, top), new Vector2(towerX, top - 0.05f), new Vector2(x0, jib + 0.6f), new Vector2(x0, jib + 0.65f), Steel)
          .Rect(cx, jib - 1f, cx + 0.9f, jib + 0.05f, Paint)
          .Rect(cx + 0.12f, jib - 0.8f, cx + 0.8f, jib - 0.3f, Palette.TruckWindow);
        mb.ToObject("Kran-Gerüst", Object, -2);
    }

    private void BuildTrolleyAndHook(float startX)
    {
        var trolleyObj = Scene.CreateObject("Laufkatze", Object);
        trolleyObj.Transform.Position = new Vector2(startX, _jibY);
        _trolley = AddKinematicBody(trolleyObj);
        new MeshBuilder()
            .Rect(-0.35f, -0.22f, 0.35f, 0.05f, Steel)
            .Circle(new Vector2(-0.2f, 0.1f), 0.09f, PaintDark, 12)
            .Circle(new Vector2(0.2f, 0.1f), 0.09f, PaintDark, 12)
            .ToObject("Laufkatze-Grafik", trolleyObj, -1);

        // The jib height and rope length must be set by now, since the hook's start follows from
        // them.
        _hookPosition = new Vector2(startX, HookYFor(_ropeLength));
        var hookObj = Scene.CreateObject("Klaue", Object);
        hookObj.Transform.Position = _hookPosition;
        _hook = AddKinematicBody(hookObj);
        _hookCollider = hookObj.AddComponent<BoxCollider>();
        // Sweep casts a box of this same size for the hook, so the two must change together.
        _hookCollider.Size = new Vector2(HubWidth, HookHeight);
        _hookCollider.Material = Slippery;
        _solidFilter = PhysicsWorld.SolidOnly;
        // Hangs on the hook object, not the claw, so it stays upright when the claw turns; the
        // lamp does too.
        new MeshBuilder().Rect(-0.2f, 0.12f, 0.2f, 0.24f, Steel).ToObject("Drehkopf-Grafik", hookObj, 13);

        var clawObj = Scene.CreateObject("Greifer", hookObj);
        _claw = clawObj.Transform;
        var claw = new MeshBuilder().Rect(-0.65f, -0.12f, 0.65f, 0.12f, Paint);
        for (var x = -0.6f; x < 0.55f; x += 0.16f)
        {
            claw.Quad(new Vector2(x, -0.12f), new Vector2(x + 0.06f, -0.12f), new Vector2(x + 0.12f, 0.12f), new Vector2(x + 0.06f, 0.12f), Steel);
        }
        claw.ToObject("Klaue-Grafik", clawObj, 13);
        _jawLeft = Jaw(clawObj, 1f);
        _jawRight = Jaw(clawObj, -1f);
        PlaceJaws(1f, -ClawWidth / 2f, ClawWidth / 2f, OpenJawLength);

        _hookLight = new MeshBuilder().Circle(new Vector2(0f, 0.32f), 0.07f, Color.White, 12).ToObject("Klaue-Lampe", hookObj, 14);
        // One unit long and hanging from its origin, so UpdateGraphics can use the rope's length
        // directly as its Y scale.
        _ropeVisual = new MeshBuilder().Rect(-0.025f, -1f, 0.025f, 0f, Steel).ToObject("Seil", Object, 13).Transform;
    }

    private static RigidBody AddKinematicBody(SceneObject obj)
    {
        var body = obj.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        body.Interpolate = true;
        return body;
    }

    /// <summary>
    /// The jaw is one unit long with its pivot at the top, so rotation swings it and Y scale sets
    /// its length. The sign of inward turns the lip: 1 spans 0 to 0.13, -1 spans -0.13 to 0.
    /// </summary>
    private Transform Jaw(SceneObject parent, float inward)
    {
        var obj = Scene.CreateObject("Greifbacke", parent);
        var tip = 0.13f * inward;
        new MeshBuilder()
            .Rect(-0.04f, -1f, 0.04f, 0f, Steel)
            .Rect(MathF.Min(0f, tip), -1f, MathF.Max(0f, tip), -0.94f, Steel)
            .ToObject("Greifbacke-Grafik", obj, 14);
        return obj.Transform;
    }

    /// <summary>
    /// Here left and right are the jaws' inner faces; each jaw is shifted outwards by half its
    /// thickness, and the angles mirror each other.
    /// </summary>
    private void PlaceJaws(float open, float left, float right, float length)
    {
        var scale = new Vector2(1f, MathF.Max(0.2f, length));
        _jawLeft.LocalPosition = new Vector2(left - (JawThickness / 2f), -HalfHook);
        _jawLeft.LocalRotation = -JawOpenAngle * open;
        _jawLeft.LocalScale = scale;
        _jawRight.LocalPosition = new Vector2(right + (JawThickness / 2f), -HalfHook);
        _jawRight.LocalRotation = JawOpenAngle * open;
        _jawRight.LocalScale = scale;
    }

    private void UpdateGraphics(float frameTime)
    {
        var s = _trolley.Transform.Position - new Vector2(0f, TrolleyDrop);
        var e = _hook.Transform.Position + new Vector2(0f, HalfHook);
        _ropeVisual.Position = s;
        // The rope mesh points down, so zero degrees is straight below: an end 1 right and 1 down
        // gives Atan2(1, 1), or 45 degrees, and a length of about 1.41.
        _ropeVisual.Rotation = MathF.Atan2(e.X - s.X, -(e.Y - s.Y)) * (180f / MathF.PI);
        _ropeVisual.LocalScale = new Vector2(1f, Vector2.Distance(s, e));

        var holding = _heldItems.Count > 0;
        _claw.LocalRotation = holding ? _clawAngle : 0f;
        var target = holding ? 0f : 1f;
        _jawOpen = Towards(_jawOpen, target, frameTime * JawSpeed);

        var length = OpenJawLength;
        var bottom = _hook.Transform.Position.Y - HalfHook;
        foreach (var piece in _heldItems)
        {
            if (Exists(piece))
            {
                // The jaws reach to 0.04 above the lowest held piece's underside, but never get
                // shorter than OpenJawLength: with the hook's bottom at 5 and the piece's at 3,
                // that asks for 1.96.
                length = MathF.Max(length, bottom - piece.Collider.Bounds.Min.Y - 0.04f);
            }
        }
        PlaceJaws(_jawOpen, -ClawWidth / 2f, ClawWidth / 2f, length);

        // Holding takes precedence over targets in reach; with neither, the lamp shows shaded
        // steel.
        _hookLight.Tint = holding ? Palette.UiFuel : _targets.Count > 0 ? Palette.UiGood : Palette.Shade(Steel, 0.2f);
    }
}
