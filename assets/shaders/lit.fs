#version 330

// Soft silicone: wrapped diffuse from a warm key light and a cool fill, a sky/ground ambient, a faint
// rim, and a Blinn-Phong highlight whose strength and size come from the material. Light directions
// point towards the lights, in world space; colours are mixed in linear light.
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform vec3 keyDir;
uniform vec3 fillDir;
uniform vec3 skyDir;
uniform float specular;
uniform float shininess;

out vec4 finalColor;

const vec3 keyColor = vec3(1.00, 0.95, 0.88) * 0.80;
const vec3 fillColor = vec3(0.70, 0.80, 1.00) * 0.28;
const vec3 skyColor = vec3(0.92, 0.95, 1.00) * 0.30;
const vec3 groundColor = vec3(1.00, 0.92, 0.88) * 0.14;
const float wrap = 0.45;

vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }
vec3 toDisplay(vec3 c) { return pow(max(c, vec3(0.0)), vec3(1.0 / 2.2)); }

float wrapped(vec3 n, vec3 l) { return max((dot(n, l) + wrap) / (1.0 + wrap), 0.0); }

void main()
{
    vec3 n = normalize(fragNormal);
    vec3 v = normalize(viewPos - fragPosition);
    vec4 base = colDiffuse * fragColor;
    vec3 albedo = toLinear(base.rgb);

    vec3 ambient = mix(groundColor, skyColor, dot(n, skyDir) * 0.5 + 0.5);
    vec3 light = keyColor * wrapped(n, keyDir) + fillColor * wrapped(n, fillDir) + ambient;

    float facing = max(dot(n, v), 0.0);
    float rim = pow(1.0 - facing, 3.0) * 0.22;

    vec3 h = normalize(keyDir + v);
    float highlight = pow(max(dot(n, h), 0.0), max(shininess, 1.0)) * specular;
    // A second, broad sheen from the fill keeps the unlit side from looking dead.
    vec3 hf = normalize(fillDir + v);
    float sheen = pow(max(dot(n, hf), 0.0), max(shininess * 0.25, 1.0)) * specular * 0.12;

    vec3 color = albedo * light + (albedo * 0.5 + 0.5) * rim * skyColor
        + keyColor * highlight + fillColor * sheen;
    // Gentle shoulder so highlights roll off instead of clipping.
    color = color / (1.0 + max(color - 0.85, 0.0));
    finalColor = vec4(toDisplay(color), base.a);
}
