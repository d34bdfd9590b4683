using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Overlap of two posed shapes for the overlap pass. Balls and stones against a box, the pairs a level-wide trigger
/// meets hundreds of times a step, are tested in closed form (a few dozen operations); other shapes go to Jitter2's
/// general search, which costs about a microsecond a pair.
/// </summary>
internal static class ShapeOverlap
{
    // Rounding room for the separating-axis test when two box edges are nearly parallel.
    private const float AxisEpsilon = 1e-6f;

    public static bool Test(RigidBodyShape a, RigidBodyShape b, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb)
    {
        if (Posed.From(a, oa, pa, out var x) && Posed.From(b, ob, pb, out var y))
        {
            return (x.IsSphere, y.IsSphere) switch
            {
                (true, true) => (x.Centre - y.Centre).LengthSquared() <= (x.Radius + y.Radius) * (x.Radius + y.Radius),
                (true, false) => SphereBox(x, y),
                (false, true) => SphereBox(y, x),
                _ => BoxBox(x, y),
            };
        }

        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private static bool SphereBox(in Posed sphere, in Posed box)
    {
        var d = sphere.Centre - box.Centre;
        var distanceSquared = 0f;
        for (var i = 0; i < 3; i++)
        {
            var along = JVector.Dot(d, box.Axis(i));
            var half = box.Half(i);
            var outside = MathF.Abs(along) - half;
            if (outside > 0f)
            {
                distanceSquared += outside * outside;
            }
        }

        return distanceSquared <= sphere.Radius * sphere.Radius;
    }

    // Separating axes of two boxes: the three faces of each, then the nine edge-by-edge cross products.
    private static bool BoxBox(in Posed a, in Posed b)
    {
        var t = b.Centre - a.Centre;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = JVector.Dot(a.Axis(i), b.Axis(j));
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + AxisEpsilon;
            }
        }

        Span<float> ta = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            ta[i] = JVector.Dot(t, a.Axis(i));
            var rb = b.Half(0) * absR[i * 3] + b.Half(1) * absR[i * 3 + 1] + b.Half(2) * absR[i * 3 + 2];
            if (MathF.Abs(ta[i]) > a.Half(i) + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = a.Half(0) * absR[j] + a.Half(1) * absR[3 + j] + a.Half(2) * absR[6 + j];
            if (MathF.Abs(ta[0] * r[j] + ta[1] * r[3 + j] + ta[2] * r[6 + j]) > ra + b.Half(j))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = a.Half(i1) * absR[i2 * 3 + j] + a.Half(i2) * absR[i1 * 3 + j];
                var rb = b.Half(j1) * absR[i * 3 + j2] + b.Half(j2) * absR[i * 3 + j1];
                var distance = MathF.Abs(ta[i2] * r[i1 * 3 + j] - ta[i1] * r[i2 * 3 + j]);
                if (distance > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A sphere or a box placed in the world: its centre, and for a box its unit axes and half sizes.</summary>
    private readonly struct Posed
    {
        public readonly JVector Centre;
        public readonly float Radius;
        public readonly bool IsSphere;
        private readonly JVector _x, _y, _z, _half;

        private Posed(JVector centre, float radius, bool sphere, JVector x, JVector y, JVector z, JVector half)
        {
            Centre = centre;
            Radius = radius;
            IsSphere = sphere;
            _x = x;
            _y = y;
            _z = z;
            _half = half;
        }

        public JVector Axis(int i) => i == 0 ? _x : i == 1 ? _y : _z;

        public float Half(int i) => i == 0 ? _half.X : i == 1 ? _half.Y : _half.Z;

        /// <summary>False for any other shape, or a box turned by a matrix that also scales or shears it.</summary>
        public static bool From(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out Posed posed)
        {
            var offset = JVector.Zero;
            var local = JMatrix.Identity;
            if (shape is TransformedShape wrapped)
            {
                shape = wrapped.OriginalShape;
                offset = wrapped.Translation;
                local = wrapped.Transformation;
            }

            var centre = position + JVector.Transform(offset, orientation);
            switch (shape)
            {
                case SphereShape sphere:
                    posed = new Posed(centre, sphere.Radius, true, default, default, default, default);
                    return true;
                case BoxShape box:
                    var x = JVector.Transform(JVector.Transform(JVector.UnitX, local), orientation);
                    var y = JVector.Transform(JVector.Transform(JVector.UnitY, local), orientation);
                    var z = JVector.Transform(JVector.Transform(JVector.UnitZ, local), orientation);
                    posed = new Posed(centre, 0f, false, x, y, z, box.Size * 0.5f);
                    return Orthonormal(x, y, z);
                default:
                    posed = default;
                    return false;
            }
        }

        private static bool Orthonormal(in JVector x, in JVector y, in JVector z)
        {
            const float Tolerance = 1e-3f;
            return MathF.Abs(x.LengthSquared() - 1f) < Tolerance && MathF.Abs(y.LengthSquared() - 1f) < Tolerance
                   && MathF.Abs(z.LengthSquared() - 1f) < Tolerance && MathF.Abs(JVector.Dot(x, y)) < Tolerance
                   && MathF.Abs(JVector.Dot(y, z)) < Tolerance && MathF.Abs(JVector.Dot(z, x)) < Tolerance;
        }
    }
}
