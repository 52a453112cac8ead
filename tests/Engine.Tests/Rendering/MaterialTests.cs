/*
 * Checks how materials and shaders behave as plain data, without a scene or a frame. Shaders are
 * looked up by name and carry the default blend, write and queue settings; materials hold a shader
 * plus their own properties, which can be reached by name or through typed members. The tests
 * follow values through both routes, through the copy constructor and through changes of shader.
 */
using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData("Unlit/Transparent Colored", ShaderProgram.TextureTimesColor, BlendMode.Alpha, false, true, 3000)]
    [InlineData("Unlit/Font", ShaderProgram.FontAlpha, BlendMode.Alpha, false, true, 3000)]
    [InlineData("Unlit/Texture", ShaderProgram.OpaqueTexture, BlendMode.Opaque, true, true, 2000)]
    [InlineData("VertexLit", ShaderProgram.Flat, BlendMode.Opaque, true, true, 2000)]
    [InlineData("Unlit/Premultiplied Colored", ShaderProgram.PremultipliedTextureTimesColor, BlendMode.Premultiplied, false, true, 3000)]
    [InlineData("Unlit/Additive Colored", ShaderProgram.TextureTimesColor, BlendMode.Additive, false, true, 3000)]
    [InlineData("DepthMask", ShaderProgram.OpaqueTexture, BlendMode.Opaque, true, false, 2000)]
    [InlineData("Hidden/Unlit/Premultiplied Colored 2", ShaderProgram.PremultipliedTextureTimesColor, BlendMode.Premultiplied, false, true, 3000)]
    public void BuiltInShadersAreFoundByName(string name, ShaderProgram program, BlendMode blend, bool depthWrite, bool colorWrite, int queue)
    {
        var shader = Shader.Find(name);

        Assert.NotNull(shader);
        // Comparing one tuple checks the whole state at once, so a failure shows each setting
        // beside its expected value.
        Assert.Equal((name, program, blend, depthWrite, colorWrite, queue),
            (shader.Name, shader.Program, shader.Blend, shader.DepthWrite, shader.ColorWrite, shader.RenderQueue));
        // A second lookup must return the same instance, so shaders found by name can be compared
        // by reference.
        Assert.Same(shader, Shader.Find(name));
    }

    /// <summary>
    /// Lookup needs the exact name: another spelling, another case or a mere fragment gives null
    /// instead of a near match or an exception.
    /// </summary>
    [Theory]
    [InlineData("Unlit/Transparent Coloured")]
    [InlineData("unlit/font")]
    [InlineData("premultiplied")]
    public void UnknownShaderNamesFindNothing(string name) => Assert.Null(Shader.Find(name));

    [Fact]
    public void NamedPropertiesAndTheMainOnesShareStorage()
    {
        var texture = new Texture2D(2, 2);
        var material = new Material(Shader.TransparentColored);

        // Written by name here and read back through MainTexture and Color below, which proves
        // that both routes reach one value.
        material.SetTexture("_MainTex", texture);
        material.SetColor("_Color", Color.Red);
        // This name has no typed member in the test, so it can only be read back by name.
        material.SetColor("_Glow", Color.Green);
        material.SetFloat("_Cutoff", 0.25f);

        Assert.Same(texture, material.MainTexture);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal((Color.Green, 0.25f), (material.GetColor("_Glow"), material.GetFloat("_Cutoff")));
        Assert.True(material.HasProperty("_Glow") && material.HasProperty("_MainTex") && material.HasProperty("_Color"));
        Assert.False(material.HasProperty("_Other"));
        // Reading a name that was never set gives a neutral value (clear, zero or null) and does
        // not throw; HasProperty is what tells unset from set.
        Assert.Equal((Color.Clear, 0f, (Texture?)null), (material.GetColor("_Other"), material.GetFloat("_Other"), material.GetTexture("_Other")));
    }

    [Fact]
    public void ACopyTakesEverythingAndThenGoesItsOwnWay()
    {
        // Each member is given a distinctive value, so a member the copy constructor forgot would
        // show up as a difference.
        var source = new Material(Shader.Find("Unlit/Font")!)
        {
            Name = "label",
            MainTexture = new Texture2D(4, 4),
            MainTextureOffset = new Vector2(0.5f, 0.25f),
            MainTextureScale = new Vector2(2f, 3f),
            Color = Color.Blue,
            RenderQueue = 3100,
            ClipRect = new Rect(1f, 2f, 3f, 4f),
        };
        source.SetFloat("_Cutoff", 0.5f);
        source.SetTexture("_Mask", new Texture2D(1, 1));

        var copy = new Material(source);

        Assert.Equal(
            (source.Name, source.Shader, source.MainTexture, source.MainTextureOffset, source.MainTextureScale, source.Color, source.RenderQueue, source.ClipRect, source.GetFloat("_Cutoff"), source.GetTexture("_Mask")),
            (copy.Name, copy.Shader, copy.MainTexture, copy.MainTextureOffset, copy.MainTextureScale, copy.Color, copy.RenderQueue, copy.ClipRect, copy.GetFloat("_Cutoff"), copy.GetTexture("_Mask")));

        // Changing one named and one typed property on the copy shows that neither kind of storage
        // is shared with the source.
        copy.SetFloat("_Cutoff", 0.9f);
        copy.Color = Color.Red;
        Assert.Equal((0.5f, Color.Blue), (source.GetFloat("_Cutoff"), source.Color));
    }

    [Fact]
    public void TheRenderQueueFollowsTheShaderUntilSet()
    {
        var material = new Material(Shader.TransparentColored);
        Assert.Equal(3000, material.RenderQueue);

        material.Shader = Shader.Find("Unlit/Texture")!;
        Assert.Equal(2000, material.RenderQueue);

        // An explicit queue wins over the shader's: 2450 stays although the shader assigned next
        // has 3000.
        material.RenderQueue = 2450;
        material.Shader = Shader.TransparentColored;
        Assert.Equal(2450, material.RenderQueue);

        // Setting -1 drops the explicit value, so the getter falls back to the current shader's
        // 3000.
        material.RenderQueue = -1;
        Assert.Equal(3000, material.RenderQueue);
    }
}
