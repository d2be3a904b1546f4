#version 330

// Only the depth is kept; the colour goes nowhere (the target has no colour attachment).

out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
