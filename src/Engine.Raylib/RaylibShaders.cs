namespace AmberLume.Engine.Backends.Raylib;

/// <summary>
/// GLSL of the engine's fragment programs for raylib's OpenGL 3.3 context. The vertex stage is
/// raylib's own layout: position, texture coordinate and colour in, one model-view-projection matrix.
/// </summary>
internal static class RaylibShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Texture × vertex colour.</summary>
    public const string TextureTimesColor = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>Premultiplied textures: the vertex colour is premultiplied here, so alpha fades stay correct.</summary>
    public const string PremultipliedTextureTimesColor = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * vec4(fragColor.rgb * fragColor.a, fragColor.a);
        }
        """;

    /// <summary>Glyph atlases: the colour comes from the vertices, only alpha from the texture.</summary>
    public const string FontAlpha = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;

    /// <summary>Texture × vertex colour, written opaque.</summary>
    public const string OpaqueTexture = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4((texture(texture0, fragTexCoord) * fragColor).rgb, 1.0);
        }
        """;

    /// <summary>Mask blobs: the vertex colour, alpha from the vertices times the blob texture's alpha.</summary>
    public const string MaskBlob = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragTexCoord).a);
        }
        """;

    /// <summary>The mask over the frame: the buffer's grey, opaque, for the multiplying blend.</summary>
    public const string MaskOverlay = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb * fragColor.rgb, 1.0);
        }
        """;
}
