/*
 * Checks how `SkeletonMeshBuilder` turns a posed skeleton into one mesh: four vertices per visible
 * region, in draw order, with neighbouring slots sharing a submesh while texture and blend mode
 * stay the same. Slots that are fully transparent or lack a picture must add no vertices.
 */
using AmberLume.Engine.Skeletal;

namespace AmberLume.Engine.Tests.Skeletal;

public sealed class SkeletonMeshBuilderTests
{
    [Fact]
    public void SlotsAreMeshedInDrawOrderWithASubMeshPerTextureAndBlend()
    {
        var data = SkeletonFixture.Build();
        var skeleton = new Skeleton(data);
        skeleton.Color = new Color(1f, 1f, 1f, 0.5f);
        var builder = new SkeletonMeshBuilder();
        var mesh = new Mesh();
        builder.Build(skeleton, mesh);

        // body and arm share texture A; the hand is additive; the glow is on texture B.
        Assert.Equal(3, builder.SubMeshCount);
        Assert.Equal((SkeletonFixture.TextureA, SkeletonBlendMode.Normal), (builder.GetTexture(0), builder.GetBlend(0)));
        Assert.Equal((SkeletonFixture.TextureA, SkeletonBlendMode.Additive), (builder.GetTexture(1), builder.GetBlend(1)));
        Assert.Equal((SkeletonFixture.TextureB, SkeletonBlendMode.Normal), (builder.GetTexture(2), builder.GetBlend(2)));
        Assert.Equal(16, mesh.VertexCount);
        // Two quads of two triangles each: 2 × 2 × 3 = 12 indices.
        Assert.Equal(12, mesh.GetTriangles(0).Length);
        // Vertex 12 starts the fourth quad, the glow's: 0.5 × 128/255 = 64/255.
        Assert.Equal(64 / 255f, mesh.Colors[12].A, 4); // tint × the glow slot's half alpha
        Assert.Equal(-10f, mesh.Vertices[0].X); // the body's bottom-left corner first
        Assert.Equal(6f, mesh.Vertices[4].X, 3); // then the arm, centred 10 along the root

        skeleton.SetDrawOrder([3, 1, 0, 2]);
        skeleton.FindSlot("hand")!.Color = Color.Clear; // hidden slots add nothing
        builder.Build(skeleton, mesh);
        // Glow comes first on texture B, then arm and body together on texture A; the hand is
        // hidden.
        Assert.Equal(2, builder.SubMeshCount);
        Assert.Equal(SkeletonFixture.TextureB, builder.GetTexture(0));
        Assert.Equal(12, mesh.VertexCount);
    }

    [Fact]
    public void AnAttachmentWithoutAPictureIsNotDrawn()
    {
        var data = SkeletonFixture.Build();
        var skin = data.DefaultSkin!;
        var untextured = new RegionAttachment("lost", "lost") { Width = 4f, Height = 4f };
        skin.SetAttachment(0, "body", untextured);
        var mesh = new Mesh();
        new SkeletonMeshBuilder().Build(new Skeleton(data), mesh);
        // Three of the four slots still have a picture, at four vertices each.
        Assert.Equal(12, mesh.VertexCount);
    }
}
