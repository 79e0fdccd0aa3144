namespace Korvanta.Desktop.Scripting;

/// <summary>The commands a script may use, one a line.</summary>
public enum ScriptCommandKind
{
    /// <summary><c>wait SECONDS</c>: let that much unscaled engine time pass.</summary>
    Wait,

    /// <summary><c>wait-scene NAME</c>: wait until that scene is loaded and has had its first frame.</summary>
    WaitScene,

    /// <summary><c>click NAME</c>: press and release an active, visible button of that name.</summary>
    Click,

    /// <summary><c>drag DX SECONDS</c>: a finger from the middle of the window, moved sideways by DX pixels over that time.</summary>
    Drag,

    /// <summary><c>key NAME</c>: a key goes down and up.</summary>
    Key,

    /// <summary><c>screenshot PATH</c>: write a PNG of the current frame.</summary>
    Screenshot,

    /// <summary><c>where FILE NAME</c>: once a button of that name can be clicked, write the window point of its centre to FILE.</summary>
    Where,

    /// <summary><c>wait-file FILE</c>: wait until that file exists (a program sending real input says it is done).</summary>
    WaitFile,

    /// <summary><c>quit</c>: end the program with exit code 0.</summary>
    Quit,
}
