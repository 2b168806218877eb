/*
 * Checks the scenery and motion around a match, mostly by running a seeded bot match and sampling
 * components on every frame. The sampling sits in the predicate given to RunUntil, which gathers
 * peaks and counts in captured locals and returns true to stop early; the assertions follow once
 * the run ends. Tests that need a race under way first wait for GameManager.instance.startnow. The
 * palette, mesh merging, occlusion and floor tests call the content code directly and need no
 * running match.
 */
using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Content.Behaviours;
using FreezeDash.Content.Stage;
using FreezeDash.Game.Match;
using FreezeDash.Game.Watcher;
using FreezeDash.Platform.Rendering;
using FreezeDash.Platform.Scenes;
using FreezeDash.Platform.UI;
using FreezeDash.Tests.EndToEnd;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>The place round the course, the doll's turn, and the motion of buttons, panels and the race camera.</summary>
[Collection("GameStatics")]
public sealed class StageDressingTests
{
    /// <summary>
    /// Watches three changes from green to red. A change is found by comparing redLight with its
    /// value on the previous frame, and the doll's wind-up and eyes are sampled in frame windows
    /// counted from the start of each green phase.
    /// </summary>
    [Fact]
    public void Doll_WindsUpBeforeEveryTurn_AndItsEyesGlowWhileItLooks()
    {
        var m = new BotMatch(seed: 5);
        var rig = m.Scene.Components.OfType<DollHeadRig>().Single();
        var watcher = m.Scene.Components.OfType<DeathChecker>().Single();
        Assert.True(m.Host.RunUntil(static () => GameManager.instance.startnow, 30f));

        var turns = 0;
        var windUpBeforeTurn = new List<float>();
        var earlyGreenWindUp = 0f;
        var litInRed = 0;
        var litInGreen = 0;
        var lastWindUp = 0f;
        var wasRed = false;
        var greenFrames = 0;
        // The result is not checked here; a timeout shows up as a turn count below three.
        m.Host.RunUntil(() =>
        {
            if (watcher.redLight && !wasRed)
            {
                turns++;
                // Takes the previous frame's wind-up, because on the first red frame the head may
                // already have begun to release it.
                windUpBeforeTurn.Add(lastWindUp);
            }
            // Counts consecutive green frames, starting at 1 and returning to 0 on red. Frames 3
            // to 59 must show no wind-up, and frames 31 to 59 no lit eyes, which leaves the eyes
            // time to go out.
            greenFrames = watcher.redLight ? 0 : greenFrames + 1;
            if (!watcher.redLight && greenFrames is > 2 and < 60)
                earlyGreenWindUp = MathF.Max(earlyGreenWindUp, rig.WindUpAmount);
            if (watcher.redLight && rig.EyesLit)
                litInRed++;
            if (!watcher.redLight && greenFrames is > 30 and < 60 && rig.EyesLit)
                litInGreen++;
            // Both values must be stored after the checks above, or no turn would be seen and the
            // wind-up would be the current frame's.
            wasRed = watcher.redLight;
            lastWindUp = rig.WindUpAmount;
            return turns >= 3;
        }, 60f);

        Assert.Equal(3, turns);
        // The wind-up is all but done when the head turns, and none of it shows at the start of a green phase.
        Assert.All(windUpBeforeTurn, w => Assert.InRange(w, 0.8f, 1f));
        Assert.Equal(0f, earlyGreenWindUp);
        // The run stops on the first frame of the third red phase, so nearly all of these frames
        // come from the first two.
        Assert.True(litInRed > 30, $"eyes lit in {litInRed} red frames");
        Assert.Equal(0, litInGreen);
    }

    /// <summary>
    /// Compares the crowd meshes pose by pose, then follows a whole match and measures how far each
    /// group leaves its resting place shortly after a gasp or a cheer. Pose 0 is rest, 1 the cheer
    /// and 2 the flinch.
    /// </summary>
    [Fact]
    public void Crowd_JumpsAtAFinish_AndFlinchesAwayAtAShot()
    {
        var m = new BotMatch(seed: 3);
        var mood = m.Scene.Components.OfType<CrowdMood>().Single();
        var crowds = m.Scene.Components.OfType<CrowdWave>().ToList();
        Assert.Equal(2 * Arena.Sections * Arena.CrowdBlocks * Arena.CrowdGroups, crowds.Count);
        // Taken before the match is run on, as the later displacements are measured from these
        // positions.
        var rest = crowds.ToDictionary(c => c, c => c.Transform.LocalPosition);

        // Raised arms: the cheering and flinching crowds hold more of themselves high than the one at rest, in
        // every block (a handful of people there) and clearly so over the whole stands.
        static float MeanHeight(Mesh mesh) => mesh.Vertices.Average(v => v.Y);
        Assert.All(crowds, c =>
        {
            foreach (var poses in new[] { c.Poses!, c.FarPoses! })
            {
                Assert.Equal(3, poses.Length);
                Assert.True(MeanHeight(poses[1]) > MeanHeight(poses[0]) && MeanHeight(poses[2]) > MeanHeight(poses[0]));
            }
        });
        float Overall(int pose) => crowds.Average(c => MeanHeight(c.Poses![pose]));
        Assert.True(Overall(1) > Overall(0) + 0.05f && Overall(2) > Overall(0) + 0.05f);

        var flinch = 0f;
        var jump = 0f;
        var gasps = 0;
        var flinchPoses = 0;
        var cheerPoses = 0;
        var nearDrawn = 0;
        var farDrawn = 0;
        // Called once per frame; it adds to the captured peaks and counters and reports whether
        // the match has ended.
        bool Watch()
        {
            var sinceGasp = m.Scene.Clock.Now - mood.LastGasp;
            var sinceCheer = m.Scene.Clock.Now - mood.LastCheer;
            foreach (var c in crowds)
            {
                var d = c.Transform.LocalPosition - rest[c];
                var renderer = c.Get<MeshRenderer>()!;
                var mesh = renderer.Mesh;
                // Only visible renderers count, so the two totals show which detail level was
                // really in use.
                if (renderer.Visible)
                {
                    nearDrawn += c.Poses!.Contains(mesh) ? 1 : 0;
                    farDrawn += c.FarPoses!.Contains(mesh) ? 1 : 0;
                }
                // The window opens a little after the gasp, giving the groups time to react, and
                // closes before later motion could be taken for a flinch.
                if (sinceGasp is > 0.1 and < 0.4)
                {
                    // Multiplying by Outward makes movement away from the course positive on
                    // either side.
                    flinch = MathF.Max(flinch, d.X * c.Outward);
                    flinchPoses += mesh == c.Poses![2] || mesh == c.FarPoses![2] ? 1 : 0;
                }
                if (sinceCheer is > 0.05 and < 1.0)
                {
                    jump = MathF.Max(jump, d.Y);
                    cheerPoses += mesh == c.Poses![1] || mesh == c.FarPoses![1] ? 1 : 0;
                }
            }
            gasps = mood.Gasps;
            return GameManager.instance.end;
        }
        Assert.True(m.Host.RunUntil(Watch, 180f));
        // The last finish may end the match: watch the stands a little longer.
        m.Host.RunUntil(() => Watch() && false, 1.5f);

        Assert.True(gasps > 0, "the watcher never took aim");
        // The stands beside the camera in near detail, the far ones in far detail.
        Assert.True(nearDrawn > 0 && farDrawn > 0, $"near groups drawn {nearDrawn} times, far ones {farDrawn}");
        Assert.True(flinch > 0.1f, $"the stands flinched {flinch:0.###} away from the course");
        Assert.True(flinchPoses > 0, "nobody raised their hands at a shot");
        // Whether the stands cheer depends on how the match went, so a run with numindex at zero
        // must instead show no cheers.
        if (GameManager.instance.numindex > 0)
        {
            Assert.True(jump > 0.2f, $"the stands jumped {jump:0.###} at a finish");
            Assert.True(cheerPoses > 0, "nobody threw their arms up at a finish");
        }
        else
            Assert.Equal(0, mood.Cheers);
    }

    /// <summary>
    /// The bounds a CrowdWave reports must match those of its renderer, both while the group sways
    /// and after its parent stand is moved.
    /// </summary>
    [Fact]
    public void CrowdGroupBounds_FollowTheGroupAsItSways_AndTheStandWhenItMoves()
    {
        var m = new BotMatch(seed: 3);
        var crowds = m.Scene.Components.OfType<CrowdWave>().ToList();
        var worst = 0f;
        void Compare()
        {
            foreach (var c in crowds)
            {
                var (min, max) = c.WorldBounds;
                var (rmin, rmax) = c.Get<MeshRenderer>()!.WorldBounds;
                // Keeps the largest distance between matching corners over all groups and frames,
                // so one bad frame is enough to fail.
                worst = MathF.Max(worst, MathF.Max((min - rmin).Length(), (max - rmax).Length()));
            }
        }
        var rest = crowds.ToDictionary(c => c, c => c.Transform.LocalPosition);
        var swayed = false;
        for (var i = 0; i < 1500; i++)
        {
            m.Host.Tick();
            Compare();
            // Guards against an empty pass: bounds that agree on motionless groups would prove
            // nothing about swaying.
            swayed |= crowds.Any(c => c.Transform.LocalPosition != rest[c]);
        }
        Assert.True(swayed, "no group swayed");
        Assert.True(worst < 1e-3f, $"bounds off by {worst} m while swaying");

        // The stands moved (a rebuilt arena placed elsewhere): the bounds go with them.
        var stand = crowds[0].Transform.Parent!;
        stand.Position += new Vector3(3f, 0f, -7f);
        m.Host.Tick(2);
        Compare();
        // worst is not reset, but it was within the limit before the move, so a failure here comes
        // from the move.
        Assert.True(worst < 1e-3f, $"bounds off by {worst} m");
    }

    /// <summary>
    /// Checks every floor colour of every theme against the prop and runner colours, and against
    /// the paint derived from that floor. A new palette entry has to keep these distances on all
    /// maps.
    /// </summary>
    [Fact]
    public void ThemeColours_KeepRunnersAndPropsApartFromTheFloorAndItsPaint_OnEveryMap()
    {
        Color[] props = [Materials.Gate.Color, Materials.Door.Color, Materials.Spinner.Color, Materials.Slider.Color, Materials.Metal.Color];
        Color[] runners = [.. Palette.Outfits, Palette.HumanOutfit];
        foreach (var (theme, map) in Palette.FloorThemes.Select((t, i) => (t, i)))
        {
            foreach (var floor in theme)
            {
                var paint = ThemeTint.Of(floor, 0.86f, 0f);
                foreach (var c in props.Concat(runners))
                {
                    Assert.True(Distance(c, floor) > 0.3f, $"palette {map}: {c} is close to the floor {floor}");
                    Assert.True(Distance(c, paint) > 0.25f, $"palette {map}: {c} is close to the floor lines {paint}");
                }
                // The paint shows on the floor without shouting over what stands on it.
                Assert.InRange(Distance(paint, floor), 0.05f, 0.3f);
            }
        }
    }

    [Fact]
    public void ThemeTint_FollowsTheFloorColourAsTheMapFadesIn()
    {
        var m = new BotMatch(seed: 5);
        Assert.True(m.Host.RunUntil(static () => GameManager.instance.startnow, 30f));
        m.Host.RunFor(2f);
        var tints = m.Scene.Components.OfType<ThemeTint>().ToList();
        Assert.NotEmpty(tints);
        var floor = tints[0].Floor.Material!.Color;
        // Makes sure the floor has reached a theme colour; otherwise the tints could match a floor
        // that never changed.
        Assert.Contains(Palette.FloorThemes.SelectMany(t => t), c => Distance(c, floor) < 0.02f);
        // Each tint is compared with the first one's floor, so this also requires them all to
        // follow the same colour.
        foreach (var t in tints)
            Assert.True(Distance(t.Get<MeshRenderer>()!.Material!.Color, ThemeTint.Of(floor, t.Shade, t.Vivid)) < 0.02f, t.Object.Name);
    }

    [Fact]
    public void Button_SinksWhileHeld_AndSpringsBackPastItsSize()
    {
        var m = new BotMatch(seed: 5);
        m.Host.Tick(2);
        var spring = m.Scene.Components.OfType<ButtonSpring>().First(s => s.Runs);
        // The press and release go straight to the handler, so no screen position or hit test is
        // involved.
        var pointer = (IPointerHandler)spring.Get<UIButton>()!;

        pointer.OnPointerDown();
        m.Host.RunFor(0.3f);
        Assert.InRange(spring.Scale, ButtonSpring.PressedScale - 0.01f, ButtonSpring.PressedScale + 0.01f);

        pointer.OnPointerUp();
        var peak = 0f;
        // Forty ticks cover both the overshoot, which peak catches, and the settling to within
        // half a percent of full size.
        for (var i = 0; i < 40; i++)
        {
            m.Host.Tick();
            peak = MathF.Max(peak, spring.Scale);
        }
        Assert.InRange(peak, 1.01f, 1.1f);
        Assert.InRange(spring.Scale, 0.995f, 1.005f);
        Assert.Equal(spring.Scale, spring.Transform.LocalScale.X);
    }

    /// <summary>
    /// Measures the camera's forward lead during a race, then switches reduced motion on in the
    /// same match and expects the lead to die away.
    /// </summary>
    [Fact]
    public void RaceCamera_LeadsTheRunDirection_ButNotUnderReducedMotion()
    {
        var m = new BotMatch(seed: 5);
        var rig = m.Scene.Components.OfType<FollowRig>().Single();
        Assert.True(m.Host.RunUntil(static () => GameManager.instance.startnow, 30f));
        var lead = 0f;
        m.Host.RunUntil(() =>
        {
            lead = MathF.Max(lead, rig.CurrentLead.Z);
            return lead > 0.5f;
        }, 20f);
        Assert.True(lead > 0.5f, $"the camera led by {lead:0.##}");

        m.Host.Services.ReducedMotion = true;
        // Lets the existing lead fade before sampling starts, as it need not drop to zero at once.
        m.Host.RunFor(3f);
        var reduced = 0f;
        // Returning false samples the full three seconds. Length is used so that a lead in any
        // direction counts.
        m.Host.RunUntil(() =>
        {
            reduced = MathF.Max(reduced, rig.CurrentLead.Length());
            return false;
        }, 3f);
        Assert.True(reduced < 0.02f, $"the camera still led by {reduced:0.###}");
    }

    [Fact]
    public void MeshMerge_PlacesEachCopy_AndRefusesMoreThanSixteenBitIndices()
    {
        var box = MeshFactory.Box(Vector3.One);
        var merged = new MeshMerge().Add(box, Vector3.Zero).Add(box, new Vector3(10, 0, 0), 90f).Build("two boxes");

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.Indices.Length * 2, merged.Indices.Length);
        // The second copy's indices must be shifted by the first copy's vertex count, or its
        // triangles would point into the first box.
        Assert.Equal(box.Indices[5] + box.Vertices.Length, merged.Indices[box.Indices.Length + 5]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.BoundsMin);
        // The unit box is centred at x 10, so it ends at 10.5; a quarter turn leaves its extent
        // the same apart from rounding.
        Assert.Equal(10.5f, merged.BoundsMax.X, 4);
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 4));

        var big = new MeshMerge();
        // 3000 copies exceed 65535 vertices only if a box has at least 22 of them (3000 × 22 =
        // 66000); a leaner box would need more copies.
        Assert.Throws<InvalidOperationException>(() =>
        {
            for (var i = 0; i < 3000; i++)
                big.Add(box, new Vector3(i, 0, 0));
        });
        // The refusal must come before the vertices are added, leaving the merge within range
        // after the throw.
        Assert.True(big.VertexCount <= ushort.MaxValue);
    }

    [Fact]
    public void MeshMerge_KeepsColoursPerPiece_WhitenTheUntintedOnes()
    {
        var box = MeshFactory.Box(Vector3.One);
        var red = new Color(1f, 0f, 0f, 0.5f);
        Assert.Null(new MeshMerge().Add(box, Vector3.Zero).Build("plain").Colors);

        // The tinted box sits between two plain ones, so white must be filled in both for the
        // piece added before the first colour and for the one after it.
        var merged = new MeshMerge().Add(box, Vector3.Zero).Add(box, Vector3.UnitX, 0f, red).Add(box, Vector3.UnitY).Build("mixed");
        var n = box.Vertices.Length;
        Assert.NotNull(merged.Colors);
        Assert.Equal(n * 3, merged.Colors!.Length);
        Assert.All(merged.Colors[..n], c => Assert.Equal(Color.White, c));
        Assert.All(merged.Colors[n..(2 * n)], c => Assert.Equal(red, c));
        Assert.All(merged.Colors[(2 * n)..], c => Assert.Equal(Color.White, c));
    }

    [Theory]
    // A floor point right beside a wall, a step from it, and out of its reach.
    [InlineData(0.05f, 0.3f, 0.75f)]
    [InlineData(0.8f, 0.6f, 0.95f)]
    [InlineData(3f, 1f, 1f)]
    public void Occluders_ShadeAFloorByItsDistanceFromAWall(float distance, float least, float most)
    {
        // The wall spans x -1 to 0 and stands on y 0, so the point's x is its distance from the
        // face. At 3 it lies beyond the reach of 2 and must be fully open, which reads as 1.
        var wall = new Occluders { Reach = 2f }.Add(new Vector3(-0.5f, 1.5f, 0), new Vector3(1, 3, 10));
        Assert.InRange(wall.AccessAt(new Vector3(distance, 0, 0), Vector3.UnitY), least, most);
    }

    [Fact]
    public void Occluders_IgnoreTheBoxBehindASurface_AndNeverShadeBelowTheFloor()
    {
        // The box's top is at y 0, exactly the surface tested, so it lies wholly behind the upward
        // normal and must not shade it.
        var ground = new Occluders().Add(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Assert.Equal(1f, ground.AccessAt(Vector3.Zero, Vector3.UnitY), 3);
        var boxed = new Occluders { Strength = 1f };
        // Six full-strength boxes just above the point would together darken it past the limit, so
        // the result must stop at Occluders.Floor.
        for (var i = 0; i < 6; i++)
            boxed.Add(new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.2f, 0.2f));
        Assert.Equal(Occluders.Floor, boxed.AccessAt(Vector3.Zero, Vector3.UnitY), 3);
    }

    /// <summary>
    /// Reads the shading from the alpha of the vertex colours. With edges at x -13 and z -77, the
    /// point (-12, -73.2) is 1 from the side but 3.8 from the end, (-12, -76) is 1 from both, and
    /// (-9.2, -73.2) is 3.8 from both.
    /// </summary>
    [Fact]
    public void ShadedFloor_DarkensIntoTheWallsAndCorners_AndStaysOpenInTheMiddle()
    {
        var floor = Arena.ShadedFloor(26f, 154f);
        var light = floor.Colors!.Select(c => c.A).ToArray();
        // Needs a vertex within 0.01 of the point: FindIndex gives -1 when there is none and the
        // lookup throws, so a change to the floor's grid means new sample points here.
        float At(float x, float z) => light[Array.FindIndex(floor.Vertices, v => MathF.Abs(v.X - x) < 0.01f && MathF.Abs(v.Z - z) < 0.01f)];
        Assert.All(floor.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.True(At(-12f, -73.2f) < 0.8f, $"beside a wall {At(-12f, -73.2f)}");
        Assert.True(At(-12f, -76f) < At(-12f, -73.2f), "a corner is darker than a wall's foot");
        Assert.Equal(1f, At(-9.2f, -73.2f), 2);
        // Every triangle faces up.
        for (var i = 0; i < floor.Indices.Length; i += 3)
        {
            var a = floor.Vertices[floor.Indices[i]];
            // The cross product's sign gives the winding: corners (0,0,0), (0,0,1), (1,0,0) yield
            // Y = 1, facing up. A triangle with no area yields 0 and fails too.
            Assert.True(Vector3.Cross(floor.Vertices[floor.Indices[i + 1]] - a, floor.Vertices[floor.Indices[i + 2]] - a).Y > 0);
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha: 0 for equal colours and about 1.73 from black
    /// to white.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
