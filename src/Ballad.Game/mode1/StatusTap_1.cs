using System.Numerics;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>The rating label: shows the last rating and pulses from 1.5 times its size back to
/// normal over about ten frames.</summary>
public sealed class StatusTap_1 : Component
{
    public Label? sttTap;
    public float fScale;

    protected override void Awake()
    {
        if (!StatusTap_1.ins.IsAlive()) StatusTap_1.ins = this;
    }

    protected override void Start()
    {
        sttTap = GetComponent<Label>();
        fScale = 1;
    }

    public void ShakeTap(string sttTap)
    {
        if (this.sttTap != null) this.sttTap.text = sttTap;
        fScale = 1.5f;
        gameObject.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
    }

    protected override void Update()
    {
        if (fScale > 1)
        {
            fScale -= 0.05f;
            gameObject.LocalScale = new Vector3(fScale, fScale, fScale);
        }
        else
        {
            fScale = 1;
            gameObject.LocalScale = Vector3.One;
        }
    }
}
