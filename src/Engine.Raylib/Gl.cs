/*
 * Gives the backend's managed code direct access to the native OpenGL library: constants carrying
 * the API's numeric values, and imports that pass raw handles, byte offsets and pointers straight
 * through. Nothing here checks arguments or keeps state; what a call changes lives in the context
 * current on the calling thread and stays changed until another call alters it. Objects are
 * generated, bound to a target, filled through that target and finally deleted by their owner. A
 * failed GL call throws no exception, so errors must be asked for with glGetError or the status
 * queries.
 */
using System.Runtime.InteropServices;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// The OpenGL 3.3 calls the backend makes itself, on raylib's context. raylib's batch must be flushed
/// (<c>Rlgl.DrawRenderBatchActive</c>) before any of these change state it relies on.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// The runtime looks this name up when an import is first called, so a missing library shows up
    /// there as a DllNotFoundException and not at start-up.
    /// </summary>
    private const string Lib = "libGL.so.1";

    /// <summary>
    /// Bits of one mask, so both buffers clear together with 0x0100 | 0x4000 = 0x4100.
    /// </summary>
    public const uint DEPTH_BUFFER_BIT = 0x00000100, COLOR_BUFFER_BIT = 0x00004000;
    /// <summary>
    /// Six vertices give three separate LINES, five joined LINE_STRIP segments or two TRIANGLES.
    /// </summary>
    public const uint LINES = 0x0001, LINE_STRIP = 0x0003, TRIANGLES = 0x0004;
    public const uint NEVER = 0x0200, LESS = 0x0201, LEQUAL = 0x0203, ALWAYS = 0x0207;
    public const uint CW = 0x0900, CCW = 0x0901;
    public const uint FRONT = 0x0404, BACK = 0x0405;
    public const uint CULL_FACE = 0x0B44, DEPTH_TEST = 0x0B71, BLEND = 0x0BE2, SCISSOR_TEST = 0x0C11;
    public const uint SRC_ALPHA = 0x0302, ONE_MINUS_SRC_ALPHA = 0x0303;
    public const uint UNSIGNED_BYTE = 0x1401, UNSIGNED_INT = 0x1405, FLOAT = 0x1406, INT = 0x1404;
    public const uint RGBA = 0x1908, RGBA8 = 0x8058, DEPTH_COMPONENT24 = 0x81A6;
    /// <summary>
    /// Units count up from TEXTURE0: unit 3 is activated as 0x84C3, but a sampler uniform is set to
    /// plain 3.
    /// </summary>
    public const uint TEXTURE_2D = 0x0DE1, TEXTURE0 = 0x84C0;
    public const uint TEXTURE_MAG_FILTER = 0x2800, TEXTURE_MIN_FILTER = 0x2801, TEXTURE_WRAP_S = 0x2802, TEXTURE_WRAP_T = 0x2803;
    /// <summary>
    /// Typed int because glTexParameteri takes its value as int; as constants they still convert to
    /// the uint filter of glBlitFramebuffer.
    /// </summary>
    public const int NEAREST = 0x2600, LINEAR = 0x2601, REPEAT = 0x2901, CLAMP_TO_EDGE = 0x812F;
    public const uint ARRAY_BUFFER = 0x8892, ELEMENT_ARRAY_BUFFER = 0x8893, STATIC_DRAW = 0x88E4, STREAM_DRAW = 0x88E0, DYNAMIC_DRAW = 0x88E8;
    /// <summary>
    /// INFO_LOG_LENGTH counts the terminating zero, so a buffer of that length holds the whole log.
    /// </summary>
    public const uint FRAGMENT_SHADER = 0x8B30, VERTEX_SHADER = 0x8B31, COMPILE_STATUS = 0x8B81, LINK_STATUS = 0x8B82, INFO_LOG_LENGTH = 0x8B84, ACTIVE_UNIFORMS = 0x8B86;
    public const uint FLOAT_VEC2 = 0x8B50, FLOAT_VEC3 = 0x8B51, FLOAT_VEC4 = 0x8B52, INT_TYPE = 0x1404, BOOL = 0x8B56, FLOAT_MAT4 = 0x8B5C, SAMPLER_2D = 0x8B5E;
    public const uint DRAW_FRAMEBUFFER = 0x8CA9;
    /// <summary>
    /// Binding to FRAMEBUFFER sets both the draw and the read target; a blit between two
    /// framebuffers needs the separate targets.
    /// </summary>
    public const uint FRAMEBUFFER = 0x8D40, READ_FRAMEBUFFER = 0x8CA8, RENDERBUFFER = 0x8D41, COLOR_ATTACHMENT0 = 0x8CE0, DEPTH_ATTACHMENT = 0x8D00, FRAMEBUFFER_COMPLETE = 0x8CD5;
    public const uint PACK_ALIGNMENT = 0x0D05, UNPACK_ALIGNMENT = 0x0CF5;
    public const uint NONE = 0, DEPTH_COMPONENT = 0x1902, POLYGON_OFFSET_FILL = 0x8037, SAMPLES = 0x80A9, MAX_SAMPLES = 0x8D57, FRAMEBUFFER_BINDING = 0x8CA6;
    /// <summary>
    /// A SAMPLER_2D_SHADOW lookup needs the depth texture's compare mode set to
    /// COMPARE_REF_TO_TEXTURE; it then returns the comparison's result, not the stored depth.
    /// </summary>
    public const uint TEXTURE_COMPARE_MODE = 0x884C, TEXTURE_COMPARE_FUNC = 0x884D, SAMPLER_2D_SHADOW = 0x8B62;
    public const int COMPARE_REF_TO_TEXTURE = 0x884E;

    [DllImport(Lib)] public static extern void glEnable(uint cap);
    [DllImport(Lib)] public static extern void glDisable(uint cap);
    [DllImport(Lib)] public static extern void glDepthFunc(uint func);
    /// <summary>
    /// GL's booleans are one byte, hence byte with 0 or 1. The mask also governs glClear: while it
    /// is 0, a depth clear leaves the buffer untouched.
    /// </summary>
    [DllImport(Lib)] public static extern void glDepthMask(byte flag);
    [DllImport(Lib)] public static extern void glFrontFace(uint mode);
    [DllImport(Lib)] public static extern void glCullFace(uint mode);
    [DllImport(Lib)] public static extern void glBlendFunc(uint sfactor, uint dfactor);
    [DllImport(Lib)] public static extern void glViewport(int x, int y, int width, int height);
    /// <summary>
    /// The origin is the bottom-left corner. While SCISSOR_TEST is enabled the rectangle also
    /// limits glClear and the writes of glBlitFramebuffer.
    /// </summary>
    [DllImport(Lib)] public static extern void glScissor(int x, int y, int width, int height);
    [DllImport(Lib)] public static extern void glClearColor(float r, float g, float b, float a);
    [DllImport(Lib)] public static extern void glClearDepth(double depth);
    [DllImport(Lib)] public static extern void glClear(uint mask);
    [DllImport(Lib)] public static extern void glColorMask(byte r, byte g, byte b, byte a);
    [DllImport(Lib)] public static extern void glPixelStorei(uint pname, int param);
    /// <summary>
    /// Rows arrive bottom first, and the caller's buffer must hold them all: 1280 × 720 pixels of
    /// RGBA bytes take 3,686,400 bytes.
    /// </summary>
    [DllImport(Lib)] public static extern void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    [DllImport(Lib)] public static extern void glFinish();
    /// <summary>
    /// Reading an error also resets it, and several may be waiting, so draining them means calling
    /// until 0 comes back.
    /// </summary>
    [DllImport(Lib)] public static extern uint glGetError();
    [DllImport(Lib)] public static extern void glPolygonOffset(float factor, float units);
    [DllImport(Lib)] public static extern void glDrawBuffer(uint buf);
    [DllImport(Lib)] public static extern void glReadBuffer(uint src);
    [DllImport(Lib)] public static extern void glGetIntegerv(uint pname, int* data);

    [DllImport(Lib)] public static extern void glGenVertexArrays(int n, uint* arrays);
    [DllImport(Lib)] public static extern void glBindVertexArray(uint array);
    [DllImport(Lib)] public static extern void glDeleteVertexArrays(int n, uint* arrays);
    [DllImport(Lib)] public static extern void glGenBuffers(int n, uint* buffers);
    /// <summary>
    /// The ELEMENT_ARRAY_BUFFER binding belongs to the bound vertex array, while ARRAY_BUFFER does
    /// not; so the vertex array has to be bound before its index buffer.
    /// </summary>
    [DllImport(Lib)] public static extern void glBindBuffer(uint target, uint buffer);
    /// <summary>
    /// Replaces the buffer's storage; null data only reserves the size. glBufferSubData writes
    /// inside existing storage and cannot grow it.
    /// </summary>
    [DllImport(Lib)] public static extern void glBufferData(uint target, nint size, void* data, uint usage);
    [DllImport(Lib)] public static extern void glBufferSubData(uint target, nint offset, nint size, void* data);
    [DllImport(Lib)] public static extern void glDeleteBuffers(int n, uint* buffers);
    /// <summary>
    /// The pointer is a byte offset into the buffer bound to ARRAY_BUFFER at this moment, which the
    /// vertex array remembers. For three floats followed by two, the stride is 20 and the second
    /// attribute starts at 12.
    /// </summary>
    [DllImport(Lib)] public static extern void glVertexAttribPointer(uint index, int size, uint type, byte normalized, int stride, nint pointer);
    [DllImport(Lib)] public static extern void glEnableVertexAttribArray(uint index);
    [DllImport(Lib)] public static extern void glDisableVertexAttribArray(uint index);
    [DllImport(Lib)] public static extern void glVertexAttrib4f(uint index, float x, float y, float z, float w);
    /// <summary>
    /// Here count is in indices but the offset is in bytes: with UNSIGNED_INT, starting at the
    /// seventh index means passing 24.
    /// </summary>
    [DllImport(Lib)] public static extern void glDrawElements(uint mode, int count, uint type, nint indices);
    [DllImport(Lib)] public static extern void glDrawArrays(uint mode, int first, int count);

    [DllImport(Lib)] public static extern uint glCreateShader(uint type);
    /// <summary>
    /// GL copies the text, so pinned memory can be released after the call. Null lengths mean
    /// zero-terminated strings.
    /// </summary>
    [DllImport(Lib)] public static extern void glShaderSource(uint shader, int count, byte** strings, int* lengths);
    [DllImport(Lib)] public static extern void glCompileShader(uint shader);
    [DllImport(Lib)] public static extern void glGetShaderiv(uint shader, uint pname, int* param);
    [DllImport(Lib)] public static extern void glGetShaderInfoLog(uint shader, int bufSize, int* length, byte* log);
    [DllImport(Lib)] public static extern void glDeleteShader(uint shader);
    [DllImport(Lib)] public static extern uint glCreateProgram();
    [DllImport(Lib)] public static extern void glAttachShader(uint program, uint shader);
    /// <summary>
    /// Takes effect only at the next glLinkProgram, so it has to come before linking.
    /// </summary>
    [DllImport(Lib)] public static extern void glBindAttribLocation(uint program, uint index, byte* name);
    [DllImport(Lib)] public static extern void glLinkProgram(uint program);
    [DllImport(Lib)] public static extern void glGetProgramiv(uint program, uint pname, int* param);
    [DllImport(Lib)] public static extern void glGetProgramInfoLog(uint program, int bufSize, int* length, byte* log);
    [DllImport(Lib)] public static extern void glDeleteProgram(uint program);
    [DllImport(Lib)] public static extern void glUseProgram(uint program);
    [DllImport(Lib)] public static extern void glGetActiveUniform(uint program, uint index, int bufSize, int* length, int* size, uint* type, byte* name);
    /// <summary>
    /// Returns −1 for a name that is not an active uniform, for instance one the linker removed;
    /// the glUniform calls silently ignore that location.
    /// </summary>
    [DllImport(Lib)] public static extern int glGetUniformLocation(uint program, byte* name);
    /// <summary>
    /// Like the other glUniform calls, writes to the program in use, so glUseProgram comes first;
    /// the value then stays with that program.
    /// </summary>
    [DllImport(Lib)] public static extern void glUniform1i(int location, int v0);
    [DllImport(Lib)] public static extern void glUniform1f(int location, float v0);
    [DllImport(Lib)] public static extern void glUniform2f(int location, float v0, float v1);
    [DllImport(Lib)] public static extern void glUniform3f(int location, float v0, float v1, float v2);
    [DllImport(Lib)] public static extern void glUniform4f(int location, float v0, float v1, float v2, float v3);
    [DllImport(Lib)] public static extern void glUniform4fv(int location, int count, float* value);
    /// <summary>
    /// With transpose 0 the 16 floats are read column by column; with 1, row by row.
    /// </summary>
    [DllImport(Lib)] public static extern void glUniformMatrix4fv(int location, int count, byte transpose, float* value);

    [DllImport(Lib)] public static extern void glGenTextures(int n, uint* textures);
    [DllImport(Lib)] public static extern void glDeleteTextures(int n, uint* textures);
    [DllImport(Lib)] public static extern void glBindTexture(uint target, uint texture);
    [DllImport(Lib)] public static extern void glActiveTexture(uint texture);
    [DllImport(Lib)] public static extern void glTexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
    /// <summary>
    /// The default minification filter expects mipmaps, so a texture with only level 0 is
    /// incomplete until TEXTURE_MIN_FILTER is set to NEAREST or LINEAR.
    /// </summary>
    [DllImport(Lib)] public static extern void glTexParameteri(uint target, uint pname, int param);

    [DllImport(Lib)] public static extern void glGenFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindFramebuffer(uint target, uint framebuffer);
    [DllImport(Lib)] public static extern void glDeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glFramebufferTexture2D(uint target, uint attachment, uint textarget, uint texture, int level);
    [DllImport(Lib)] public static extern void glGenRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glBindRenderbuffer(uint target, uint renderbuffer);
    [DllImport(Lib)] public static extern void glDeleteRenderbuffers(int n, uint* ids);
    [DllImport(Lib)] public static extern void glRenderbufferStorage(uint target, uint internalformat, int width, int height);
    [DllImport(Lib)] public static extern void glFramebufferRenderbuffer(uint target, uint attachment, uint renderbuffertarget, uint renderbuffer);
    /// <summary>
    /// Anything but FRAMEBUFFER_COMPLETE means that drawing to the bound framebuffer fails, so ask
    /// after the attachments are in place.
    /// </summary>
    [DllImport(Lib)] public static extern uint glCheckFramebufferStatus(uint target);
    [DllImport(Lib)] public static extern void glRenderbufferStorageMultisample(uint target, int samples, uint internalformat, int width, int height);
    /// <summary>
    /// Takes corner coordinates, not widths and heights. Copying from a multisampled source
    /// resolves its samples and needs source and destination rectangles of equal size; a mask with
    /// the depth bit needs the NEAREST filter.
    /// </summary>
    [DllImport(Lib)] public static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
