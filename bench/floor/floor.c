// The floor of the side-by-side benchmark (bench/side-by-side.sh): the least a program does to show the game's window
// through the same libraylib. It opens a resizable 540 x 960 window at 60 fps and, like the game, draws each frame into
// a render texture and puts that in the window. Only the few raylib functions and types it uses are declared here.
#include <stdbool.h>
#include <stdlib.h>
#include <string.h>

typedef struct { unsigned char r, g, b, a; } Color;
typedef struct { float x, y; } Vector2;
typedef struct { float x, y, width, height; } Rectangle;
typedef struct { unsigned int id; int width, height, mipmaps, format; } Texture;
typedef struct { unsigned int id; Texture texture, depth; } RenderTexture;

enum { LOG_WARNING = 4, FLAG_WINDOW_RESIZABLE = 0x4 };

void SetTraceLogLevel(int level);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
void SetTargetFPS(int fps);
bool WindowShouldClose(void);
RenderTexture LoadRenderTexture(int width, int height);
void UnloadRenderTexture(RenderTexture target);
void BeginTextureMode(RenderTexture target);
void EndTextureMode(void);
void BeginDrawing(void);
void EndDrawing(void);
void ClearBackground(Color color);
void DrawRectangle(int x, int y, int width, int height, Color color);
void DrawTexturePro(Texture texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, Color tint);
void CloseWindow(void);

int main(int argc, char **argv)
{
    // --frames N ends after N frames; by default it runs until the window is closed or the process is ended
    long frames = argc == 3 && strcmp(argv[1], "--frames") == 0 ? strtol(argv[2], NULL, 10) : -1;
    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(FLAG_WINDOW_RESIZABLE);
    InitWindow(540, 960, "floor");
    SetTargetFPS(60);
    RenderTexture area = LoadRenderTexture(540, 960);
    Color sky = { 135, 206, 235, 255 }, sun = { 255, 200, 40, 255 }, white = { 255, 255, 255, 255 };
    for (long i = 0; i != frames && !WindowShouldClose(); i++)
    {
        BeginTextureMode(area);
        ClearBackground(sky);
        DrawRectangle(170, 380, 200, 200, sun);
        EndTextureMode();
        BeginDrawing();
        ClearBackground(white);
        DrawTexturePro(area.texture, (Rectangle){ 0, 0, 540, -960 }, (Rectangle){ 0, 0, 540, 960 }, (Vector2){ 0, 0 }, 0, white);
        EndDrawing();
    }
    UnloadRenderTexture(area);
    CloseWindow();
    return 0;
}
