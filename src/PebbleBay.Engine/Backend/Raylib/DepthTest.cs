namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// Switches the depth test between raylib's own comparison and a strict one, for the renderers a view
/// draws last. raylib has no call for it; the GL function is read once the context exists.
/// </summary>
internal sealed unsafe class DepthTest
{
    private const uint Less = 0x0201;
    private const uint DepthFunc = 0x0B74;

    private delegate* unmanaged<uint, void> depthFunc;
    private uint usual;
    private bool strict;
    private bool loaded;

    public void Strict()
    {
        if (!strict && Load())
        {
            depthFunc(Less);
            strict = true;
        }
    }

    public void Usual()
    {
        if (strict)
        {
            depthFunc(usual);
            strict = false;
        }
    }

    private bool Load()
    {
        if (!loaded)
        {
            loaded = true;
            depthFunc = (delegate* unmanaged<uint, void>)GlExports.Function("glad_glDepthFunc");
            var getIntegers = (delegate* unmanaged<uint, int*, void>)GlExports.Function("glad_glGetIntegerv");
            if (depthFunc != null && getIntegers != null)
            {
                int value;
                getIntegers(DepthFunc, &value);
                usual = (uint)value;
            }
            else
            {
                depthFunc = null;
            }
        }

        return depthFunc != null;
    }
}
