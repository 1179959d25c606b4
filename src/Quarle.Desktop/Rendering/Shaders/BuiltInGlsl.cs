namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>The GLSL 330 stages every shader starts from: a pass-through vertex stage and a textured, tinted fragment stage.</summary>
public static class BuiltInGlsl
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Texture times vertex colour; pixels at or below <c>alphaCutoff</c> are dropped (so a mask shapes the stencil by its picture).</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a <= alphaCutoff) discard;
            finalColor = c;
        }
        """;
}
