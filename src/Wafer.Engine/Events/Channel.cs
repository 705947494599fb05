namespace Wafer.Engine.Events;

/// <summary>A channel without arguments.</summary>
public sealed class Channel : ChannelCore<Action>
{
    /// <summary>
    /// Calls every listener of the list as it stood when the raise began, in order. A listener that
    /// throws does not stop the others (see <see cref="ChannelCore{TDelegate}.Failed"/>).
    /// </summary>
    public void Raise()
    {
        var s = Begin();
        bool dead = false;
        List<Exception>? faults = null;
        for (int i = 0; i < s.Length; i++)
        {
            var m = s[i];
            if (m is null) { dead = true; continue; }
            try
            {
                m();
            }
            catch (Exception e)
            {
                Failed(m, e, ref faults);
            }
        }
        End(dead, faults);
    }
}

/// <summary>A channel with one argument.</summary>
public sealed class Channel<T> : ChannelCore<Action<T>>
{
    public void Raise(T arg)
    {
        var s = Begin();
        bool dead = false;
        List<Exception>? faults = null;
        for (int i = 0; i < s.Length; i++)
        {
            var m = s[i];
            if (m is null) { dead = true; continue; }
            try
            {
                m(arg);
            }
            catch (Exception e)
            {
                Failed(m, e, ref faults);
            }
        }
        End(dead, faults);
    }
}

/// <summary>A channel with two arguments.</summary>
public sealed class Channel<T1, T2> : ChannelCore<Action<T1, T2>>
{
    public void Raise(T1 arg1, T2 arg2)
    {
        var s = Begin();
        bool dead = false;
        List<Exception>? faults = null;
        for (int i = 0; i < s.Length; i++)
        {
            var m = s[i];
            if (m is null) { dead = true; continue; }
            try
            {
                m(arg1, arg2);
            }
            catch (Exception e)
            {
                Failed(m, e, ref faults);
            }
        }
        End(dead, faults);
    }
}
