using System.Numerics;
using Stancewright.Content.Figures;
using Stancewright.Content.Figures.Humans;
using Xunit;

namespace Stancewright.Tests.Content;

/// <summary>
/// The eyes in their sockets: the skin meets each ball along the rim of its opening (bare ball
/// inside, skin over the ball past it, nothing poking over the opening), and a closed eye's lid
/// covers the whole opening.
/// </summary>
public class FiguresEyeTests
{
    public static IEnumerable<object[]> Kinds() => new[] { "female", "male", "toon", "mangaF17", "mangaFChibi" }.Select(k => new object[] { k });

    public static IEnumerable<object[]> MangaKinds() => new[] { "mangaF17", "mangaM16", "mangaFChibi", "mangaMChibi" }.Select(k => new object[] { k });

    /// <summary>The skin triangles near a ball, with the skin's vertices where <paramref name="skin"/> puts them.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C)> SkinNear(HumanSculpture h, Vector3[] skin, EyeOpening eye)
    {
        var near = new List<(Vector3, Vector3, Vector3)>();
        float reach = 2.5f * eye.Radius;
        foreach (var t in h.Body.Submeshes.Take(2))
            for (int k = 0; k < t.Length; k += 3)
            {
                var a = skin[t[k]];
                var b = skin[t[k + 1]];
                var c = skin[t[k + 2]];
                if (new[] { a, b, c }.Any(p => Vector3.Distance(p, eye.Centre) < reach)) near.Add((a, b, c));
            }
        return near;
    }

    /// <summary>Is there skin over a point of the ball, along the line out from the ball's centre?</summary>
    private static bool Covered(List<(Vector3 A, Vector3 B, Vector3 C)> skin, Vector3 centre, Vector3 point)
    {
        var dir = Vector3.Normalize(point - centre);
        return skin.Any(t => EyeOpening.RayHit(point, dir, t.A, t.B, t.C) > 0);
    }

    private static IEnumerable<Vector3> Ball(HumanSculpture h, EyeOpening eye)
    {
        var p = h.Body.Positions;
        return h.Body.Submeshes[HumanSculpture.EyeSubmesh].Distinct().Select(i => p[i]).Where(q => Vector3.Distance(q, eye.Centre) < 1.01f * eye.Radius);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Skin_meets_each_eyeball_along_its_rim(string kind)
    {
        var h = FigureAssets.Human(kind);
        foreach (var eye in h.Openings)
        {
            var skin = SkinNear(h, h.Body.Positions, eye);
            int inside = 0, coveredInside = 0, past = 0, barePast = 0;
            foreach (var q in Ball(h, eye))
            {
                float x = eye.Beyond(q);
                if (x < -0.06f)
                {
                    inside++;
                    if (Covered(skin, eye.Centre, q)) coveredInside++;
                }
                else if (x > 0.06f && x < 0.4f)
                {
                    past++;
                    if (!Covered(skin, eye.Centre, q)) barePast++;
                }
            }
            Assert.True(inside > 20 && past > 20, $"{kind}: {inside} ball points in the opening, {past} past its rim");
            // A point or two of the ball may show between skin triangles far past the rim, where
            // the sculpt is kept as it is.
            Assert.True(coveredInside == 0 && barePast <= past / 50, $"{kind}: {coveredInside} ball points in the opening under skin, {barePast} of {past} past the rim bare");
        }
    }

    [Theory]
    [MemberData(nameof(MangaKinds))]
    public void A_closed_eye_is_covered_by_its_lid(string kind)
    {
        var h = FigureAssets.Human(kind);
        MangaShapes.Ensure(h);
        var shape = h.Body.Shapes.First(s => s.Name == "EyesClosed");
        var moved = h.Body.Positions.ToArray();
        for (int i = 0; i < shape.Indices.Length; i++) moved[shape.Indices[i]] += shape.DeltaPositions[i];
        foreach (var eye in h.Openings)
        {
            var skin = SkinNear(h, moved, eye);
            var open = Ball(h, eye).Where(q => eye.Beyond(q) < -0.03f).ToList();
            Assert.NotEmpty(open);
            Assert.All(open, q => Assert.True(Covered(skin, eye.Centre, q), $"{kind}: ball bare at {q}"));
        }
    }
}
