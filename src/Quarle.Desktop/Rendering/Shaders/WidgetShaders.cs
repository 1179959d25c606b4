using System.Numerics;

namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>
/// The desktop's drawing of the widget and drawing-board shaders: the text outline and its
/// thick variant (reading the glyph's atlas rectangle from the effect's extra coordinates), the
/// guide's focus holes and the circular reveal (measured in canvas units, with a soft edge),
/// and the brush the drawing boards stamp into their canvas.
/// </summary>
internal static class WidgetShaders
{
    // Passes the effect coordinates on; each outline copy's vertices lie the outline width outside
    // the glyph's atlas rectangle, which gives the fragment stage the width in texture units.
    private const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragRectMin;
        out vec2 fragRectMax;
        out vec2 fragMarks;
        out vec2 fragGrow;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragRectMin = vertexTexCoord2;
            fragRectMax = vertexTangent.xy;
            fragMarks = vertexTangent.zw;
            fragGrow = max(max(vertexTexCoord2 - vertexTexCoord, vertexTexCoord - vertexTangent.xy), vec2(0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Outline copies (marks.x 1) draw the glyph widened by the outline width: the most ink found
    // within that distance, sampled on RINGS rings of STEPS directions inside the glyph's rectangle.
    // Shadow vertices (marks.y 1) draw the glyph's (or its outline's) shape in their own colour.
    private static string OutlineFragment(int rings, int steps) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragRectMin;
        in vec2 fragRectMax;
        in vec2 fragMarks;
        in vec2 fragGrow;
        uniform sampler2D texture0;
        uniform float textAlpha;
        out vec4 finalColor;
        float ink(vec2 uv)
        {
            if (any(lessThan(uv, fragRectMin)) || any(greaterThan(uv, fragRectMax))) return 0.0;
            return texture(texture0, uv).a;
        }
        void main()
        {
            float a;
            if (fragMarks.x > 0.5)
            {
                a = ink(fragTexCoord);
                for (int r = 1; r <= {{rings}}; r++)
                {
                    vec2 radius = fragGrow * float(r) / float({{rings}});
                    for (int k = 0; k < {{steps}}; k++)
                    {
                        float angle = 6.2831853 * (float(k) + 0.5 * float(r & 1)) / float({{steps}});
                        a = max(a, ink(fragTexCoord + radius * vec2(cos(angle), sin(angle))));
                    }
                }
                a *= textAlpha;
            }
            else a = texture(texture0, fragTexCoord).a;
            if (fragMarks.y > 0.5 || fragMarks.x > 0.5) finalColor = vec4(fragColor.rgb, fragColor.a * a);
            else finalColor = texture(texture0, fragTexCoord) * fragColor;
            if (finalColor.a <= 0.0) discard;
        }
        """;

    private const string CanvasVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragCanvas;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragCanvas = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The cover darkens everything but a hole: "outside" says how far a pixel lies past the hole's edge.
    private static string HoleFragment(string outside) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragCanvas;
        uniform sampler2D texture0;
        uniform vec4 center;
        uniform float radius;
        uniform float halfWidth;
        uniform float halfHeight;
        uniform float softness;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragCanvas - center.xy;
            float past = {{outside}};
            float cover = smoothstep(0.0, softness, past);
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb, c.a * cover);
            if (finalColor.a <= 0.0) discard;
        }
        """;

    private static readonly UniformBinding[] HoleUniforms =
    [
        UniformBinding.Vector("center", "_Center"),
        UniformBinding.Float("softness", "_Softness", 24f),
    ];

    public static void Register()
    {
        var outline = new[] { UniformBinding.Float("textAlpha", "_Text_Alpha", 1f) };
        ShaderCatalog.Register(new ShaderDefinition(OutlineOpt.SHADER_NAME, OutlineFragment(2, 12), EffectVertex, Uniforms: outline, Channels: VertexChannels.EffectCoordinates));
        ShaderCatalog.Register(new ShaderDefinition(ThickOutlineOpt.SHADER_NAME, OutlineFragment(4, 24), EffectVertex, Uniforms: outline, Channels: VertexChannels.EffectCoordinates));
        ShaderCatalog.Register(new ShaderDefinition(ShellShaders.FocusCircle, HoleFragment("length(d) - radius"), CanvasVertex,
            Uniforms: [.. HoleUniforms, UniformBinding.Float("radius", "_Silder", 1e6f)], Channels: VertexChannels.CanvasPosition));
        ShaderCatalog.Register(new ShaderDefinition(CircleShaderController.SHADER_NAME, HoleFragment("length(d) - radius"), CanvasVertex,
            Uniforms: [.. HoleUniforms, UniformBinding.Float("radius", "_Slider", 1e6f)], Channels: VertexChannels.CanvasPosition));
        ShaderCatalog.Register(new ShaderDefinition(ShellShaders.FocusRect, HoleFragment("max(abs(d.x) - halfWidth, abs(d.y) - halfHeight)"), CanvasVertex,
            Uniforms: [.. HoleUniforms, UniformBinding.Float("halfWidth", "_SliderX", 1e6f), UniformBinding.Float("halfHeight", "_SliderY", 1e6f)],
            Channels: VertexChannels.CanvasPosition));
        // The brush: its picture's alpha in the ink colour the vertices carry.
        ShaderCatalog.Register(new ShaderDefinition(ShellShaders.Brush, """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            out vec4 finalColor;
            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                if (c.a <= 0.0) discard;
                finalColor = c;
            }
            """));
    }
}
