/*
 * Builds six riders out of generated low-poly meshes. Each rider method fills one builder for the
 * torso and one for the head, then passes both meshes with a sleeve and a hand colour to the
 * shared rig step, which creates the objects, the hidden helmets, the arms and the components.
 * Torso parts are placed from the model's origin, while head parts are placed around
 * HelmetModels.HeadCentre inside the head bone, whose own origin is the neck. Fitting to the
 * hammer's pivot works on a finished model and finds its pieces by object name, so the names given
 * during rigging must stay in step with it.
 */
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The riders. Each body model is a small rig centred on the body (the pot's middle), facing the
/// camera (−z): a torso rising out of the pot, a head bone at the neck carrying the head and the
/// helmets, and two arms of three bones ("Right Arm" → "Right Forearm" → "Right Hand", the same on
/// the left) with a two-bone IK chain on each upper arm. The model's root carries the animator whose
/// look-at turns the head, and the <see cref="HeadIK"/> that aims it.
/// </summary>
public static class BodyModels
{
    /// <summary>Where the neck is, in the body's space; the head bone sits here.</summary>
    public static readonly Vector3 Neck = new(0f, 1.02f, 0f);

    /// <summary>The right shoulder (screen right, +x); the left one mirrors it.</summary>
    public static readonly Vector3 Shoulder = new(0.3f, 0.88f, 0f);

    /// <summary>
    /// Joint distances as well as mesh lengths: the elbow sits UpperArm below the shoulder and the
    /// wrist Forearm below the elbow, so a straight arm reaches 0.58 to the wrist. Changing one
    /// moves the joint and the mesh together.
    /// </summary>
    public const float UpperArm = 0.3f;
    public const float Forearm = 0.28f;

    /// <summary>How far below the hammer's pivot the shoulders sit once fitted.</summary>
    public const float ShoulderBelowPivot = 0.22f;

    /// <summary>
    /// Stretches a body model so its shoulders sit just below the hammer's pivot (the controller's
    /// body offset): the torso grows out of the pot, the head and arms move up with it. A pivot high
    /// above the pot would otherwise swing the hammer around the rider's head.
    /// </summary>
    public static void FitToPivot(SceneObject model, float pivotHeight)
    {
        // Solves Shoulder.Y * k = pivotHeight - ShoulderBelowPivot. A pivot at 1.54 gives 1.32 /
        // 0.88 = 1.5, which puts the shoulders at 1.32 and the neck at 1.53. The clamp takes over
        // for pivots below about 0.92 or above about 1.80, and the shoulders then no longer sit
        // exactly 0.22 under the pivot.
        float k = Mathx.Clamp((pivotHeight - ShoulderBelowPivot) / Shoulder.Y, 0.8f, 1.8f);
        // Visits direct children only; forearms, hands and helmets hang deeper and move along with
        // their parents.
        foreach (Transform part in model.Transform.Children)
        {
            switch (part.Name)
            {
                case "Torso":
                    // Stretches height alone, so the girth is kept and the torso's shoulder line
                    // at 0.88 rises to 0.88 * k, level with the arm joints.
                    part.LocalScale = new Vector3(1f, k, 1f);
                    break;
                case "Head":
                    // The head is moved and not scaled, so it keeps its shape. The height is
                    // worked out from the constant and not from the current position, so fitting a
                    // second time does not add up.
                    part.LocalPosition = Neck with { Y = Neck.Y * k };
                    break;
                case "Right Arm":
                case "Left Arm":
                    // Only y is replaced, which leaves the left arm on its mirrored x.
                    part.LocalPosition = part.LocalPosition with { Y = Shoulder.Y * k };
                    break;
            }
        }
    }

    /// <summary>
    /// The torso frustum is 0.8 tall and centred at 0.5, so it runs from 0.1 to 0.9, just short of
    /// the neck at 1.02.
    /// </summary>
    public static SceneObject Dudley(Transform parent, bool isPlayer)
    {
        Color skin = ModelParts.Hex("#F2C9A0");
        Color shirt = ModelParts.Hex("#F28C28");
        var torso = new MeshBuilder();
        torso.Part(LowPoly.Frustum(0.24f, 0.2f, 0.8f, 8), new Vector3(0f, 0.5f, 0f), shirt);
        // A flattened ball that rounds off the shoulders: its half width is 0.2 * 1.25 = 0.25,
        // enough to overlap the upper arm's joint ball, which starts at 0.3 - 0.075 = 0.225.
        torso.Part(LowPoly.Ball(0.2f, 8, 3), new Vector3(0f, 0.88f, 0f), shirt, default, new Vector3(1.25f, 0.5f, 1f));
        torso.Part(Primitives.CreateBox(new Vector3(0.12f, 0.12f, 0.02f)), new Vector3(0f, 0.62f, -0.235f), ModelParts.Hex("#FFFFFF"));
        var head = HeadBall(skin);
        Eyes(head, 0.07f, ModelParts.Hex("#2B2B2B"));
        head.Part(LowPoly.Ball(0.05f, 5, 3), HelmetModels.HeadCentre + new Vector3(0f, -0.02f, -0.27f), ModelParts.Shade(skin, 0.9f));
        head.Part(Primitives.CreateBox(new Vector3(0.12f, 0.025f, 0.02f)), HelmetModels.HeadCentre + new Vector3(0f, -0.12f, -0.245f), ModelParts.Hex("#9B3B2E"));
        // The hair is a larger ball pushed up and back. Its front reaches only z 0.05 - 0.28 =
        // -0.23, so the eyes at -0.245 stay in front of it.
        head.Part(LowPoly.Ball(0.28f, 8, 4), HelmetModels.HeadCentre + new Vector3(0f, 0.07f, 0.05f), ModelParts.Hex("#6B3E1F"), default, new Vector3(1.02f, 0.8f, 1f));
        return Rig("Dudley", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), shirt, skin);
    }

    /// <summary>
    /// Follows the same pattern with a narrower shoulder ball: 0.19 * 1.2 = 0.228 barely overlaps
    /// the arm joints at 0.225, so a smaller value would open a gap.
    /// </summary>
    public static SceneObject Rosa(Transform parent, bool isPlayer)
    {
        Color skin = ModelParts.Hex("#E8B48F");
        Color shirt = ModelParts.Hex("#E85A9A");
        Color hair = ModelParts.Hex("#8E2B2B");
        var torso = new MeshBuilder();
        torso.Part(LowPoly.Frustum(0.26f, 0.18f, 0.8f, 8), new Vector3(0f, 0.5f, 0f), shirt);
        torso.Part(LowPoly.Ball(0.19f, 8, 3), new Vector3(0f, 0.88f, 0f), shirt, default, new Vector3(1.2f, 0.5f, 1f));
        torso.Part(LowPoly.Ball(0.05f, 5, 3), new Vector3(0f, 0.7f, -0.22f), ModelParts.Hex("#FFE066"));
        var head = HeadBall(skin);
        Eyes(head, 0.075f, ModelParts.Hex("#2B2B2B"));
        head.Part(Primitives.CreateBox(new Vector3(0.1f, 0.025f, 0.02f)), HelmetModels.HeadCentre + new Vector3(0f, -0.11f, -0.25f), ModelParts.Hex("#C2185B"));
        // This hair comes further forward, to z -0.245, level with the eye centres; the eyes still
        // show because they are 0.024 deep on each side of that.
        head.Part(LowPoly.Ball(0.285f, 8, 4), HelmetModels.HeadCentre + new Vector3(0f, 0.06f, 0.04f), hair, default, new Vector3(1.03f, 0.85f, 1f));
        head.Part(LowPoly.Ball(0.11f, 6, 4), HelmetModels.HeadCentre + new Vector3(0.3f, -0.02f, 0.04f), hair);
        head.Part(LowPoly.Ball(0.11f, 6, 4), HelmetModels.HeadCentre + new Vector3(-0.3f, -0.02f, 0.04f), hair);
        head.Part(LowPoly.Ball(0.06f, 5, 3), HelmetModels.HeadCentre + new Vector3(0.33f, -0.14f, 0.04f), ModelParts.Hex("#FFE066"));
        head.Part(LowPoly.Ball(0.06f, 5, 3), HelmetModels.HeadCentre + new Vector3(-0.33f, -0.14f, 0.04f), ModelParts.Hex("#FFE066"));
        return Rig("Rosa", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), shirt, skin);
    }

    public static SceneObject Kai(Transform parent, bool isPlayer)
    {
        Color skin = ModelParts.Hex("#C68B59");
        Color hoodie = ModelParts.Hex("#3A7BD5");
        var torso = new MeshBuilder();
        torso.Part(LowPoly.Frustum(0.27f, 0.22f, 0.8f, 8), new Vector3(0f, 0.5f, 0f), hoodie);
        torso.Part(LowPoly.Ball(0.22f, 8, 3), new Vector3(0f, 0.88f, 0f), hoodie, default, new Vector3(1.2f, 0.5f, 1f));
        // A ring just under the neck, in a darker shade of the hoodie so that it stands out from
        // the torso.
        torso.Part(Primitives.CreateTorus(0.17f, 0.06f, 10, 5), new Vector3(0f, 0.98f, 0.02f), ModelParts.Shade(hoodie, 0.8f));
        torso.Part(Primitives.CreateBox(new Vector3(0.26f, 0.14f, 0.03f)), new Vector3(0f, 0.45f, -0.255f), ModelParts.Shade(hoodie, 0.8f));
        var head = HeadBall(skin);
        Eyes(head, 0.065f, ModelParts.Hex("#1B1B1B"));
        head.Part(Primitives.CreateBox(new Vector3(0.1f, 0.022f, 0.02f)), HelmetModels.HeadCentre + new Vector3(0.02f, -0.12f, -0.245f), ModelParts.Hex("#6B2E1E"));
        Color hair = ModelParts.Hex("#1C1C24");
        head.Part(LowPoly.Ball(0.275f, 8, 4), HelmetModels.HeadCentre + new Vector3(0f, 0.07f, 0.04f), hair, default, new Vector3(1.02f, 0.75f, 1f));
        // Five hair spikes fanned over the head at -56, -28, 0, 28 and 56 degrees from upright.
        // The same angle places each cone 0.3 from the head's centre and tilts it, so the spikes
        // point outwards; changing only one of the two uses would leave them askew.
        for (int i = 0; i < 5; i++)
        {
            float a = (i - 2) * 28f;
            Vector3 dir = Vector3.Transform(Vector3.UnitY, Mathx.Euler(0f, 0f, -a));
            head.Part(LowPoly.Flat(Primitives.CreateCone(0.08f, 0.22f, 4)), HelmetModels.HeadCentre + dir * 0.3f + new Vector3(0f, 0f, 0.04f), hair, new Vector3(0f, 0f, -a));
        }
        return Rig("Kai", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), hoodie, skin);
    }

    /// <summary>
    /// Fur replaces clothing, so the sleeve colour is the fur itself and the hands are a darker
    /// shade of it.
    /// </summary>
    public static SceneObject Grizzle(Transform parent, bool isPlayer)
    {
        Color fur = ModelParts.Hex("#8B5A2B");
        Color muzzle = ModelParts.Hex("#D9B38C");
        var torso = new MeshBuilder();
        torso.Part(LowPoly.Ball(0.32f, 8, 5), new Vector3(0f, 0.55f, 0f), fur, default, new Vector3(1f, 1.3f, 0.9f));
        torso.Part(LowPoly.Ball(0.2f, 8, 4), new Vector3(0f, 0.55f, -0.16f), muzzle, default, new Vector3(1f, 1.3f, 0.5f));
        var head = HeadBall(fur);
        head.Part(LowPoly.Ball(0.13f, 7, 4), HelmetModels.HeadCentre + new Vector3(0f, -0.06f, -0.22f), muzzle, default, new Vector3(1.2f, 0.9f, 0.9f));
        // The muzzle's front lies at -0.22 - 0.13 * 0.9 = -0.337, so a nose centred at -0.33 sits
        // on its tip.
        head.Part(LowPoly.Ball(0.05f, 5, 3), HelmetModels.HeadCentre + new Vector3(0f, -0.01f, -0.33f), ModelParts.Hex("#1E1410"));
        Eyes(head, 0.1f, ModelParts.Hex("#1E1410"));
        head.Part(LowPoly.Ball(0.09f, 6, 4), HelmetModels.HeadCentre + new Vector3(0.2f, 0.22f, 0f), fur);
        head.Part(LowPoly.Ball(0.09f, 6, 4), HelmetModels.HeadCentre + new Vector3(-0.2f, 0.22f, 0f), fur);
        head.Part(LowPoly.Ball(0.05f, 5, 3), HelmetModels.HeadCentre + new Vector3(0.2f, 0.22f, -0.05f), muzzle);
        head.Part(LowPoly.Ball(0.05f, 5, 3), HelmetModels.HeadCentre + new Vector3(-0.2f, 0.22f, -0.05f), muzzle);
        return Rig("Grizzle", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), fur, ModelParts.Shade(fur, 0.8f));
    }

    /// <summary>
    /// Built from boxes, so it skips the shared head ball and eyes; a visor takes the place of the
    /// eyes.
    /// </summary>
    public static SceneObject Robo(Transform parent, bool isPlayer)
    {
        Color metal = ModelParts.Hex("#A9B4C2");
        Color visor = ModelParts.Hex("#4FE3F0");
        var torso = new MeshBuilder();
        torso.Part(Primitives.CreateBox(new Vector3(0.5f, 0.72f, 0.4f)), new Vector3(0f, 0.52f, 0f), metal);
        torso.Part(Primitives.CreateBox(new Vector3(0.26f, 0.2f, 0.03f)), new Vector3(0f, 0.6f, -0.21f), ModelParts.Hex("#2D3642"));
        torso.Part(LowPoly.Ball(0.03f, 4, 2), new Vector3(-0.06f, 0.62f, -0.23f), ModelParts.Hex("#E74C3C"));
        torso.Part(LowPoly.Ball(0.03f, 4, 2), new Vector3(0.06f, 0.62f, -0.23f), ModelParts.Hex("#2ECC71"));
        // The neck tube spans 0.88 to 1.0 and starts exactly at the top of the torso box, 0.52 +
        // 0.36 = 0.88.
        torso.Part(LowPoly.Tube(0.07f, 0.12f, 6), new Vector3(0f, 0.94f, 0f), ModelParts.Shade(metal, 0.7f));
        var head = new MeshBuilder();
        head.Part(Primitives.CreateBox(new Vector3(0.46f, 0.4f, 0.42f)), HelmetModels.HeadCentre, metal);
        // The head box's face is at z -0.21. The visor spans -0.2 to -0.23, so it is sunk into the
        // face and stands 0.02 proud, which avoids two surfaces in one plane.
        head.Part(Primitives.CreateBox(new Vector3(0.36f, 0.1f, 0.03f)), HelmetModels.HeadCentre + new Vector3(0f, 0.03f, -0.215f), visor);
        head.Part(Primitives.CreateBox(new Vector3(0.2f, 0.03f, 0.02f)), HelmetModels.HeadCentre + new Vector3(0f, -0.1f, -0.215f), ModelParts.Hex("#2D3642"));
        head.Part(LowPoly.Tube(0.015f, 0.16f, 4), HelmetModels.HeadCentre + new Vector3(0.12f, 0.27f, 0f), ModelParts.Shade(metal, 0.7f));
        head.Part(LowPoly.Ball(0.045f, 5, 3), HelmetModels.HeadCentre + new Vector3(0.12f, 0.36f, 0f), ModelParts.Hex("#E74C3C"));
        // Tubes stand along y, so a quarter turn about z lays these two sideways as ears.
        head.Part(LowPoly.Tube(0.06f, 0.06f, 6), HelmetModels.HeadCentre + new Vector3(0.25f, 0f, 0f), ModelParts.Shade(metal, 0.7f), new Vector3(0f, 0f, 90f));
        head.Part(LowPoly.Tube(0.06f, 0.06f, 6), HelmetModels.HeadCentre + new Vector3(-0.25f, 0f, 0f), ModelParts.Shade(metal, 0.7f), new Vector3(0f, 0f, 90f));
        return Rig("Robo", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), ModelParts.Shade(metal, 0.85f), ModelParts.Hex("#5E6B7A"));
    }

    /// <summary>
    /// The sleeve and hand colours are both browns, unlike the snow body, so the arms stand apart
    /// from it.
    /// </summary>
    public static SceneObject Frosty(Transform parent, bool isPlayer)
    {
        Color snow = ModelParts.Hex("#F4F8FB");
        Color scarf = ModelParts.Hex("#D7263D");
        Color coal = ModelParts.Hex("#22252B");
        var torso = new MeshBuilder();
        torso.Part(LowPoly.Ball(0.34f, 9, 5), new Vector3(0f, 0.5f, 0f), snow);
        torso.Part(LowPoly.Ball(0.04f, 4, 2), new Vector3(0f, 0.62f, -0.32f), coal);
        torso.Part(LowPoly.Ball(0.04f, 4, 2), new Vector3(0f, 0.46f, -0.335f), coal);
        torso.Part(Primitives.CreateTorus(0.2f, 0.06f, 10, 5), new Vector3(0f, 0.95f, 0f), scarf);
        torso.Part(Primitives.CreateBox(new Vector3(0.1f, 0.28f, 0.04f)), new Vector3(0.1f, 0.8f, -0.22f), scarf, new Vector3(0f, 0f, 10f));
        var head = HeadBall(snow);
        Eyes(head, 0.07f, coal);
        // A cone points along +y; turning it -90 degrees about x aims the nose at the camera.
        head.Part(LowPoly.Flat(Primitives.CreateCone(0.05f, 0.24f, 5)), HelmetModels.HeadCentre + new Vector3(0f, -0.02f, -0.36f), ModelParts.Hex("#F08A24"), new Vector3(-90f, 0f, 0f));
        // Five coals form a smile: the middle one is at y -0.13 and the outer ones, at x -0.09 and
        // 0.09, are raised by 2 * 0.02 to -0.09.
        for (int i = -2; i <= 2; i++)
        {
            head.Part(LowPoly.Ball(0.022f, 4, 2), HelmetModels.HeadCentre + new Vector3(i * 0.045f, -0.13f + MathF.Abs(i) * 0.02f, -0.24f), coal);
        }
        return Rig("Frosty", parent, isPlayer, torso.Build("Torso"), head.Build("Head"), ModelParts.Hex("#6B4A2E"), ModelParts.Hex("#5A3D26"));
    }

    /// <summary>A plain head ball around <see cref="HelmetModels.HeadCentre"/>.</summary>
    private static MeshBuilder HeadBall(Color skin)
    {
        // The builder is returned unbuilt so that the caller can add the face and hair to the same
        // mesh before calling Build.
        var head = new MeshBuilder();
        head.Part(LowPoly.Ball(HelmetModels.HeadRadius, 10, 6), HelmetModels.HeadCentre, skin);
        return head;
    }

    /// <summary>
    /// The apart value is measured from the middle to one eye, so 0.07 leaves 0.14 between the
    /// centres. Height and depth are fixed to suit a head made by HeadBall.
    /// </summary>
    private static void Eyes(MeshBuilder head, float apart, Color color)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            head.Part(LowPoly.Ball(0.04f, 5, 3), HelmetModels.HeadCentre + new Vector3(side * apart, 0.05f, -0.245f), color, default, new Vector3(1f, 1.3f, 0.6f));
        }
    }

    /// <summary>Puts a body model together: torso, head bone with its helmets, and two IK arms.</summary>
    private static SceneObject Rig(string name, Transform parent, bool isPlayer, Mesh torso, Mesh head, Color sleeve, Color hand)
    {
        // The model is returned at its unfitted proportions; FitToPivot is a separate step for the
        // caller.
        SceneObject model = ModelParts.Empty(name, parent);
        ModelParts.Drawn("Torso", model.Transform, torso);
        // The bone's origin is at the neck, so turning it swings the whole head about the neck and
        // carries the helmets parented below.
        SceneObject headBone = ModelParts.Drawn("Head", model.Transform, head, Neck);
        SceneObject helmets = ModelParts.Empty("Helmets", headBone.Transform);
        // ToList runs the builds once, here. Left lazy, the query would build one set for the loop
        // to hide and another, still visible, whenever it was read again. The list keeps the
        // catalog's order.
        var helmetModels = ModelCatalog.Helmets.Select(h => h.Build(helmets.Transform)).ToList();
        foreach (SceneObject h in helmetModels)
        {
            // Every helmet starts hidden; showing one is left to later code.
            h.SetActive(false);
        }
        Arm("Right", model.Transform, Shoulder, sleeve, hand);
        Arm("Left", model.Transform, Shoulder with { X = -Shoulder.X }, sleeve, hand);
        // The face is modelled towards -z, so the look-at must be told that this is the head's
        // forward direction.
        model.AddComponent<Animator>(a =>
        {
            a.HeadBone = headBone.Transform;
            a.HeadForward = -Vector3.UnitZ;
        });
        model.AddComponent<HeadIK>(h =>
        {
            h.enableIK = true;
            h.weight = 0.4f;
            // HeadIK gets the same helmet objects that were hidden above, not copies.
            h.Helmits = helmetModels;
            h.isPlayer = isPlayer;
        });
        return model;
    }

    /// <summary>
    /// Chains three objects, each a child of the one before, so bending a joint carries everything
    /// below it. The " Arm" suffix joined to the side must match the names FitToPivot looks for.
    /// </summary>
    private static void Arm(string side, Transform model, Vector3 shoulder, Color sleeve, Color hand)
    {
        SceneObject upper = ModelParts.Drawn(side + " Arm", model, Limb(0.075f, 0.065f, UpperArm, sleeve), shoulder);
        // Starts with radius 0.065, the same as the upper arm's lower end, so the sleeve runs
        // through the elbow without a step.
        SceneObject fore = ModelParts.Drawn(side + " Forearm", upper.Transform, Limb(0.065f, 0.055f, Forearm, sleeve), new Vector3(0f, -UpperArm, 0f));
        var mitt = new MeshBuilder();
        // Centred 0.05 below the wrist with radius 0.085, so the mitt overlaps the end of the
        // forearm and leaves no gap.
        mitt.Part(LowPoly.Ball(0.085f, 6, 4), new Vector3(0f, -0.05f, 0f), hand);
        SceneObject tip = ModelParts.Drawn(side + " Hand", fore.Transform, mitt.Build("Hand"), new Vector3(0f, -Forearm, 0f));
        // The chain's joints must run from shoulder to hand, matching the parenting above.
        upper.AddComponent<TwoBoneIK>(ik =>
        {
            ik.Root = upper.Transform;
            ik.Mid = fore.Transform;
            ik.Tip = tip.Transform;
        });
    }

    /// <summary>A limb hanging down from its joint along −y.</summary>
    private static Mesh Limb(float top, float bottom, float length, Color color)
    {
        var b = new MeshBuilder();
        // Frustum takes the bottom radius first, the reverse of this method's parameters. The mesh
        // is centred on its middle, so moving it down by half its length puts the top at the joint
        // and the end at -length.
        b.Part(LowPoly.Frustum(bottom, top, length, 6), new Vector3(0f, -length * 0.5f, 0f), color);
        // A ball of the top radius at the joint covers the wedge that would open when the limb
        // bends.
        b.Part(LowPoly.Ball(top, 6, 3), Vector3.Zero, color);
        return b.Build("Limb");
    }
}
