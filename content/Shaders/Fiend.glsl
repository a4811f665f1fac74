// The Greed: the world's sprites, with an outline that catches a cold light by night.
#pragma covers
#pragma glows by emission
#define RIM
#include "Shaders/Daylight"
#include "Shaders/LightTexture"
#include "Shaders/SpriteBody"
