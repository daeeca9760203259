using System.Numerics;

namespace HappyMall.Platform;

/// <summary>
/// Builds walking figures from simple shapes: a capsule body, a round head, block limbs with knees,
/// and the look's extras (cap, apron, VIP crown, sash and sunglasses). Each avatar carries an
/// <see cref="AnimationController"/> running <see cref="FigureGraph.Humanoid"/> and a
/// <see cref="FigurePose"/> that moves the limbs. The avatar's origin is between its feet, facing +Z.
/// The shapes are renderers on the joints that move them (a shin and a shoe on the knee), so a
/// figure is only its joints: every figure that comes and goes has few objects to set up and tear down.
/// </summary>
public static class FigureBuilder
{
    /// <summary>Builds one avatar under <paramref name="parent"/>, or a detached template when it is null.</summary>
    public static SceneObject BuildAvatar(string name, FigureLook look, Transform? parent = null)
    {
        float h = look.Height;
        var avatar = new SceneObject(name);
        var pose = avatar.AddComponent<FigurePose>();
        avatar.AddComponent<AnimationController>().Graph = FigureGraph.Humanoid;
        avatar.AddComponent<BlobShadow>().Radius = 0.36f * h;

        var hips = Pivot("Hips", avatar, new Vector3(0, 0.78f * h, 0));
        pose.Hips = hips.Transform;
        pose.HipHeight = 0.78f * h;

        var (legL, kneeL) = Leg("L", hips, -0.11f * h, look, h);
        var (legR, kneeR) = Leg("R", hips, 0.11f * h, look, h);
        pose.LegL = legL; pose.KneeL = kneeL; pose.LegR = legR; pose.KneeR = kneeR;

        var spine = Pivot("Spine", hips, Vector3.Zero);
        pose.Spine = spine.Transform;
        Shape(spine, PrimitiveShape.Capsule, new Vector3(0.46f, 0.62f, 0.3f) * h, look.Shirt, new Vector3(0, 0.3f * h, 0));
        if (look.Apron is { } apron)
            Shape(spine, PrimitiveShape.Box, new Vector3(0.4f, 0.45f, 0.04f) * h, apron, new Vector3(0, 0.18f * h, 0.15f * h));
        if (look.Vip)
        {
            // Worn across the chest, tilted: the one shape with a turn of its own.
            var sash = Pivot("Sash", spine, new Vector3(0, 0.32f * h, 0));
            Shape(sash, PrimitiveShape.Box, new Vector3(0.08f, 0.72f, 0.33f) * h, FigureLook.Gold, Vector3.Zero);
            sash.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 38f);
        }

        pose.ArmL = Arm("L", spine, -0.3f * h, look, h);
        pose.ArmR = Arm("R", spine, 0.3f * h, look, h);

        var head = Pivot("Head", spine, new Vector3(0, 0.66f * h, 0));
        pose.Head = head.Transform;
        Shape(head, PrimitiveShape.Sphere, new Vector3(0.36f) * h, look.Skin, new Vector3(0, 0.17f * h, 0));
        Shape(head, PrimitiveShape.Dome, new Vector3(0.39f, 0.16f, 0.39f) * h, look.Hair, new Vector3(0, 0.3f * h, -0.02f * h));
        var dark = new Colour(0.08f, 0.08f, 0.1f);
        if (look.Vip)
        {
            Shape(head, PrimitiveShape.Box, new Vector3(0.3f, 0.07f, 0.04f) * h, dark, new Vector3(0, 0.19f * h, 0.17f * h));
            Shape(head, PrimitiveShape.Cylinder, new Vector3(0.3f, 0.12f, 0.3f) * h, FigureLook.Gold, new Vector3(0, 0.42f * h, 0));
            for (int i = 0; i < 3; i++)
            {
                float a = i * 2f * MathF.PI / 3f;
                Shape(head, PrimitiveShape.Cone, new Vector3(0.08f, 0.12f, 0.08f) * h, FigureLook.Gold,
                    new Vector3(MathF.Sin(a) * 0.11f * h, 0.54f * h, MathF.Cos(a) * 0.11f * h));
            }
        }
        else
        {
            Shape(head, PrimitiveShape.Box, new Vector3(0.05f, 0.06f, 0.03f) * h, dark, new Vector3(-0.07f * h, 0.19f * h, 0.165f * h));
            Shape(head, PrimitiveShape.Box, new Vector3(0.05f, 0.06f, 0.03f) * h, dark, new Vector3(0.07f * h, 0.19f * h, 0.165f * h));
        }
        if (look.Cap is { } cap)
        {
            Shape(head, PrimitiveShape.Cylinder, new Vector3(0.39f, 0.1f, 0.39f) * h, cap, new Vector3(0, 0.33f * h, 0));
            Shape(head, PrimitiveShape.Box, new Vector3(0.3f, 0.03f, 0.18f) * h, cap, new Vector3(0, 0.29f * h, 0.21f * h));
        }

        if (parent != null) avatar.SetParent(parent.Owner, false);
        return avatar;
    }

    /// <summary>The VIP look <paramref name="which"/> (1 or 2) of a customer's <paramref name="normal"/>
    /// look, as a detached template named as the avatar it replaces.</summary>
    public static SceneObject BuildVipAvatar(FigureLook normal, int which) => BuildAvatar("AvatarVip" + which, FigureLook.VipOf(normal, which));

    /// <summary>A customer's three avatars under one body: the normal look (index 0, shown) and the two
    /// VIP looks (1 and 2, hidden), as the character's avatar switch expects.</summary>
    public static SceneObject[] BuildCustomerAvatars(Transform body, int variant)
    {
        var look = FigureLook.Customer(variant);
        var avatars = new[]
        {
            BuildAvatar("Avatar", look, body),
            BuildAvatar("AvatarVip1", FigureLook.VipOf(look, 1), body),
            BuildAvatar("AvatarVip2", FigureLook.VipOf(look, 2), body),
        };
        avatars[1].SetActive(false);
        avatars[2].SetActive(false);
        return avatars;
    }

    static SceneObject Pivot(string name, SceneObject parent, Vector3 at)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        return o;
    }

    static void Shape(SceneObject joint, PrimitiveShape shape, Vector3 size, Colour colour, Vector3 center)
        => joint.AddComponent<ShapeRenderer>().Set(shape, size, colour, center);

    static (Transform leg, Transform knee) Leg(string side, SceneObject hips, float x, FigureLook look, float h)
    {
        var leg = Pivot("Leg" + side, hips, new Vector3(x, 0, 0));
        Shape(leg, PrimitiveShape.Box, new Vector3(0.17f, 0.42f, 0.19f) * h, look.Pants, new Vector3(0, -0.2f * h, 0));
        var knee = Pivot("Knee" + side, leg, new Vector3(0, -0.4f * h, 0));
        Shape(knee, PrimitiveShape.Box, new Vector3(0.15f, 0.36f, 0.17f) * h, look.Pants, new Vector3(0, -0.18f * h, 0));
        Shape(knee, PrimitiveShape.Box, new Vector3(0.17f, 0.08f, 0.27f) * h, look.Shoes, new Vector3(0, -0.35f * h, 0.04f * h));
        return (leg.Transform, knee.Transform);
    }

    static Transform Arm(string side, SceneObject spine, float x, FigureLook look, float h)
    {
        var arm = Pivot("Arm" + side, spine, new Vector3(x, 0.55f * h, 0));
        Shape(arm, PrimitiveShape.Box, new Vector3(0.13f, 0.48f, 0.14f) * h, look.Shirt, new Vector3(0, -0.22f * h, 0));
        Shape(arm, PrimitiveShape.Box, new Vector3(0.11f, 0.11f, 0.11f) * h, look.Skin, new Vector3(0, -0.5f * h, 0));
        return arm.Transform;
    }
}
