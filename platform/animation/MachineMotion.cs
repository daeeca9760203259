using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Simple motion for machines and props, played on parts of the object while its controller is in
/// a named state: a spin, a bob, a scale pulse, or a move to another pose. Parts go back to the
/// pose they had at creation when no motion plays on them; a motion eases in over 0.2 s.
/// </summary>
public sealed class MachineMotion : Component, IAnimationPose
{
    public struct Motion
    {
        public string State;
        public int Part;
        /// <summary>Degrees per second about each local axis.</summary>
        public Vector3 Spin;
        /// <summary>Peak offset of a back-and-forth move, and its cycles per second.</summary>
        public Vector3 Bob;
        public float BobFrequency;
        /// <summary>Peak change of scale (0.1 = 10 %), and its cycles per second.</summary>
        public float Pulse;
        public float PulseFrequency;
        /// <summary>A held pose: added to the rest position and rotation (degrees).</summary>
        public Vector3 Offset, Euler;
    }

    const float EaseIn = 0.2f;
    public Transform[] Parts = Array.Empty<Transform>();
    public Motion[] Motions = Array.Empty<Motion>();
    Vector3[] _restPosition = Array.Empty<Vector3>(), _restScale = Array.Empty<Vector3>();
    Quaternion[] _restRotation = Array.Empty<Quaternion>();

    /// <summary>Adds a motion of <paramref name="part"/> while the controller is in <paramref name="state"/>.</summary>
    public MachineMotion Add(string state, Transform part, Vector3 spin = default, Vector3 bob = default, float bobFrequency = 1f,
        float pulse = 0f, float pulseFrequency = 1f, Vector3 offset = default, Vector3 euler = default)
    {
        int index = Array.IndexOf(Parts, part);
        if (index < 0)
        {
            index = Parts.Length;
            Parts = Parts.Append(part).ToArray();
        }
        Motions = Motions.Append(new Motion
        {
            State = state, Part = index, Spin = spin, Bob = bob, BobFrequency = bobFrequency,
            Pulse = pulse, PulseFrequency = pulseFrequency, Offset = offset, Euler = euler,
        }).ToArray();
        return this;
    }

    protected override void OnCreate() => CaptureRest();

    void CaptureRest()
    {
        int n = Parts.Length;
        _restPosition = new Vector3[n]; _restScale = new Vector3[n]; _restRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            if (Parts[i] == null) continue;
            _restPosition[i] = Parts[i].LocalPosition;
            _restRotation[i] = Parts[i].LocalRotation;
            _restScale[i] = Parts[i].LocalScale;
        }
    }

    public void ApplyPose(AnimationController controller)
    {
        if (_restPosition.Length != Parts.Length) CaptureRest();
        for (int i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            if (part == null) continue;
            var pos = _restPosition[i];
            var rot = _restRotation[i];
            float scale = 1f;
            for (int m = 0; m < Motions.Length; m++)
            {
                ref var mo = ref Motions[m];
                if (mo.Part != i || !controller.IsInState(mo.State)) continue;
                float t = controller.StateTime;
                float w = MathUtil.Clamp01(t / EaseIn);
                pos += mo.Offset * w + mo.Bob * (w * MathF.Sin(t * mo.BobFrequency * 2f * MathF.PI));
                rot = rot * MathUtil.FromEuler(mo.Euler * w + mo.Spin * t);
                scale += mo.Pulse * w * MathF.Sin(t * mo.PulseFrequency * 2f * MathF.PI);
            }
            part.LocalPosition = pos;
            part.LocalRotation = rot;
            part.LocalScale = _restScale[i] * scale;
        }
    }
}
