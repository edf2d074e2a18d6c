#version 330

// The instanced twin of lit.vs: each instance brings its own model matrix (engine world space) as a
// vertex attribute, so many copies of one mesh draw in one call.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    // Inverse transpose of a rotation-and-scale matrix without an inverse: divide by each axis's
    // squared scale (exact without shear, which object trees made of scaled parts rarely have).
    mat3 m = mat3(instanceTransform);
    vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
    fragNormal = normalize(m * (vertexNormal / max(scale2, vec3(1e-12))));
    fragColor = vertexColor;
    gl_Position = mvp * world;
}
