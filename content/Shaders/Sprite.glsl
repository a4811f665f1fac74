// The world's sprites: recoloured, lit by the hour and by lamps, hazed by distance, and glowing where the art says so.
#pragma covers
#pragma glows by emission
#include "Shaders/Daylight"
#include "Shaders/LightTexture"
#include "Shaders/SpriteBody"
