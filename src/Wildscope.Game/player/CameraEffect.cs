using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.World;

namespace Wildscope.Game.Player;

/// <summary>
/// The thermal view: a two-pass post effect on its camera, fed its tuning values and a fresh pair of
/// random numbers every frame. With <see cref="m_Enable"/> off the camera shows its plain image.
/// </summary>
public class CameraEffect : Component
{
    public const string EffectName = "thermal";

    public Material? m_Mat;
    public bool m_Enable = true;
    public float m_ThermalHigh = 0.3f;
    public float m_BlurAmount = 0.5f;
    public float m_DimensionsX = 0.5f;
    public float m_DimensionsY = 0.5f;
    private Vector2 m_RT;

    private PostEffect? _effect;

    /// <summary>The size of the intermediate image, fixed at start.</summary>
    public Vector2 IntermediateSize => m_RT;

    protected override void Start()
    {
        m_RT = new Vector2(Screen.width, Screen.height);
        m_Mat ??= new Material("thermal");
        _effect = new PostEffect(EffectName, m_Mat);
        GetComponent<Camera>()?.postEffects.Add(_effect);
    }

    protected override void Update()
    {
        var mat = m_Mat!;
        mat.SetVector("_Rnd", new Vector4(EngineRandom.value, EngineRandom.value, 0f, 0f));
        mat.SetVector("_Dimensions", new Vector4(m_DimensionsX, m_DimensionsY, 0f, 0f));
        mat.SetFloat("_HotLight", m_ThermalHigh);
        mat.SetFloat("_BlurAmount", m_BlurAmount);
        // The renderer runs the two passes only while enabled; otherwise the image goes out as it is.
        if (_effect is not null) _effect.enabled = m_Enable && enabled;
    }

    protected override void OnDisable()
    {
        if (_effect is not null) _effect.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_effect is not null) GetComponent<Camera>()?.postEffects.Remove(_effect);
    }
}
