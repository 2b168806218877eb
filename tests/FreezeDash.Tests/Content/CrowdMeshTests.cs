using System.Numerics;
using FreezeDash.Content.Art;
using FreezeDash.Content.Stage;
using Xunit;

namespace FreezeDash.Tests.Content;

/// <summary>The stands' people as merged meshes: one person for every seat in every pose and detail, within the triangle budget.</summary>
public sealed class CrowdMeshTests
{
    public static TheoryData<float, int> Sections()
    {
        var data = new TheoryData<float, int>();
        foreach (var side in new[] { -1f, 1f })
            for (var s = 0; s < Arena.Sections; s++)
                data.Add(side, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sections))]
    public void EverySeatHasOnePerson_InEveryPoseAndDetail_WithinTheTriangleBudget(float side, int section)
    {
        var course = new Vector3(-side, 0, 0);
        var people = 0;
        foreach (var (b, g) in Enumerable.Range(0, Arena.CrowdBlocks).SelectMany(b => Enumerable.Range(0, Arena.CrowdGroups).Select(g => (b, g))))
        {
            var key = new Arena.CrowdKey(side, section, b, g);
            var seats = Arena.CrowdSeats(key).ToList();
            Assert.True(seats.Count >= 4, $"{seats.Count} people in group {g} of block {b}");
            people += seats.Count;
            var drawn = new Dictionary<Spectators.Detail, int>();
            foreach (var detail in Enum.GetValues<Spectators.Detail>())
            {
                foreach (var pose in Enum.GetValues<Spectators.Pose>())
                {
                    var merged = Arena.CrowdPose(key, pose, detail);
                    Assert.Equal(seats.Count * Spectators.VertexCount(detail), merged.Vertices.Length);
                    var shown = Spectators.KeepFacing(merged, course);
                    drawn[detail] = Math.Max(drawn.GetValueOrDefault(detail), shown.Indices.Length / 3);
                    // Every person still has a head the course can see (its top above the shoulders, over its place).
                    foreach (var (at, _, _) in seats)
                    {
                        Assert.Contains(shown.Vertices, v => v.Y > at.Y + 1.45f &&
                            new Vector2(v.X - at.X, v.Z - at.Z).Length() < 0.45f);
                    }
                }
            }
            // Triangles a person costs, as drawn: the far stands cost well under the near ones.
            Assert.InRange(drawn[Spectators.Detail.Near] / (float)seats.Count, 40f, 70f);
            Assert.InRange(drawn[Spectators.Detail.Far] / (float)seats.Count, 20f, 35f);
        }
        // The blocks split the section's places between them: about three in five of its seats are taken.
        var (z0, z1) = Arena.SectionSpan(section);
        var seatsInSection = Arena.Rows * (int)MathF.Ceiling((z1 - z0 - 0.8f) / 1.05f);
        Assert.InRange(people / (float)seatsInSection, 0.5f, 0.7f);
    }
}
