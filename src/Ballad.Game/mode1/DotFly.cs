using System.Numerics;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>A dot launched from a tapped corner: it flies to the progress marker, shrinking, with
/// a thinning trail on its child 0, and switches itself off on arrival. Pooled by the ball.</summary>
public sealed class DotFly : Component
{
    public bool isFly;
    public float fScale;
    public float widthTrail;
    public Trail? tr;

    /// <summary>Speed toward the marker, world units per second.</summary>
    public const float Speed = 1000f;
    public const float ArriveDistance = 10f;

    protected override void Start()
    {
        isFly = false;
        tr = gameObject.childCount > 0 ? gameObject.GetChild(0).GetComponent<Trail>() : null;
    }

    public void FlyNow()
    {
        fScale = 1;
        gameObject.LocalScale = Vector3.One;
        widthTrail = 40;
        if (tr != null)
        {
            tr.startWidth = 40;
            // The dot jumps from where it last was; without this the trail draws that jump.
            tr.Clear();
        }
        isFly = true;
    }

    protected override void Update()
    {
        if (!isFly) return;
        var player = Player_1.ins.Live();
        if (player?.DotMove == null) return;
        float dt = Clock.deltaTime;
        var m = player.DotMove.position;
        var t = new Vector3(m.X, m.Y, position.Z);
        var d = position - t;
        if (d.LengthSquared() > 1e-12f)
        {
            // Own x axis along d (away from the target), depth axis as up.
            var wanted = LookRotation(new Vector3(d.Y, -d.X, d.Z), Vector3.UnitZ);
            gameObject.rotation = Quaternion.Slerp(gameObject.rotation, wanted, MathF.Min(1f, 100f * dt));
        }
        gameObject.Translate(-Speed * dt, 0, 0);
        if (fScale > 0.01f)
        {
            fScale -= 0.015f;
            gameObject.LocalScale = new Vector3(fScale, fScale, fScale);
            widthTrail -= 0.59999996f;
            if (tr != null) tr.startWidth = widthTrail;
        }
        if (Vector3.Distance(position, t) < ArriveDistance)
        {
            isFly = false;
            gameObject.SetActive(false);
        }
    }

    /// <summary>The rotation whose z axis points along <paramref name="forward"/> with its y axis as
    /// close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) return Quaternion.Identity;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
