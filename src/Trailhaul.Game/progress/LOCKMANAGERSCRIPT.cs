/*
 * Turns one stored number into the visible state of a mission grid. Start reads the number once
 * and jumps to the matching unlocklevel method. That method calls the one below it before opening
 * its own mission, so each call runs down to unlocklevel2 and the cells then open on the way back
 * up. Every cell goes through Open, and the only state changed is the active flag of the scene
 * objects. A level stored after Start has read it does not alter the grid by itself.
 */
using System.Runtime.CompilerServices;
using Trailhaul.Engine;

namespace Trailhaul.Game.Progress;

/// <summary>
/// Opens the buttons of a 15-mission career grid from the stored "unlock" level when the grid first
/// shows. Buttons 2 to 15 start hidden under their lock overlays; opening mission N opens 2 to N in
/// ascending order. Nothing here closes a button or writes the store.
/// </summary>
public class LOCKMANAGERSCRIPT : Script
{
#pragma warning disable CS1591 // b1..b15 are the grid's mission buttons, lock1..lock15 their overlays, by mission number.
    public GameObject? b1;
    public GameObject? b2;
    public GameObject? b3;
    public GameObject? b4;
    public GameObject? b5;
    public GameObject? b6;
    public GameObject? b7;
    public GameObject? b8;
    public GameObject? b9;
    public GameObject? b10;
    public GameObject? b11;
    public GameObject? b12;
    public GameObject? b13;
    public GameObject? b14;
    public GameObject? b15;
    public GameObject? lock1;
    public GameObject? lock2;
    public GameObject? lock3;
    public GameObject? lock4;
    public GameObject? lock5;
    public GameObject? lock6;
    public GameObject? lock7;
    public GameObject? lock8;
    public GameObject? lock9;
    public GameObject? lock10;
    public GameObject? lock11;
    public GameObject? lock12;
    public GameObject? lock13;
    public GameObject? lock14;
    public GameObject? lock15;
#pragma warning restore CS1591

    /// <inheritdoc />
    protected override void Start()
    {
        // A stored 4 runs unlocklevel4, which goes down through 3 to 2 and then opens b2, b3 and
        // b4 in that order.
        switch (Prefs.GetInt(PrefKeys.Unlock))
        {
            // playarealockmanager stores mission + 1 when a goal is met, so meeting the goal of
            // mission 1 leads here.
            case 2: unlocklevel2(); break;
            case 3: unlocklevel3(); break;
            case 4: unlocklevel4(); break;
            case 5: unlocklevel5(); break;
            case 6: unlocklevel6(); break;
            case 7: unlocklevel7(); break;
            case 8: unlocklevel8(); break;
            case 9: unlocklevel9(); break;
            case 10: unlocklevel10(); break;
            case 11: unlocklevel11(); break;
            case 12: unlocklevel12(); break;
            case 13: unlocklevel13(); break;
            case 14: unlocklevel14(); break;
            case 15: unlocklevel15(); break;
            // 0 and 1 mean only mission 1; above 15 or negative opens nothing.
        }
    }

    /// <summary>Shows a mission button, then hides its lock overlay (the button first, so the cell is never empty).</summary>
    private static void Open(GameObject? button, GameObject? overlay,
        [CallerArgumentExpression(nameof(button))] string? buttonName = null,
        [CallerArgumentExpression(nameof(overlay))] string? overlayName = null)
    {
        // The name holds the caller's own expression, such as "b7", and is handed on because the
        // expression at this point would only read "button". If the reference is missing, the
        // handler ends here with this overlay still showing and the higher missions unopened.
        Need(button, buttonName).SetActive(true);
        Need(overlay, overlayName).SetActive(false);
    }

#pragma warning disable CS1591 // unlocklevelN opens missions 2 to N, lowest first.
    /// <summary>
    /// The bottom of the chain: it calls no lower method, which ends the descent for every higher
    /// level.
    /// </summary>
    public void unlocklevel2() => Open(b2, lock2);

    public void unlocklevel3()
    {
        unlocklevel2();
        Open(b3, lock3);
    }

    public void unlocklevel4()
    {
        unlocklevel3();
        Open(b4, lock4);
    }

    public void unlocklevel5()
    {
        unlocklevel4();
        Open(b5, lock5);
    }

    public void unlocklevel6()
    {
        unlocklevel5();
        Open(b6, lock6);
    }

    public void unlocklevel7()
    {
        unlocklevel6();
        Open(b7, lock7);
    }

    public void unlocklevel8()
    {
        unlocklevel7();
        Open(b8, lock8);
    }

    public void unlocklevel9()
    {
        unlocklevel8();
        Open(b9, lock9);
    }

    /// <summary>
    /// Calling this directly opens missions 2 to 10 whatever level is stored, since only Start
    /// consults the store.
    /// </summary>
    public void unlocklevel10()
    {
        unlocklevel9();
        Open(b10, lock10);
    }

    public void unlocklevel11()
    {
        unlocklevel10();
        Open(b11, lock11);
    }

    public void unlocklevel12()
    {
        unlocklevel11();
        Open(b12, lock12);
    }

    public void unlocklevel13()
    {
        unlocklevel12();
        Open(b13, lock13);
    }

    public void unlocklevel14()
    {
        unlocklevel13();
        Open(b14, lock14);
    }

    /// <summary>
    /// The longest chain, with fourteen Open calls for b2 to b15. It matches the highest value
    /// unlockcheck can store, 14 + 1, so a longer grid needs that limit raised along with a new
    /// case, method and pair of fields.
    /// </summary>
    public void unlocklevel15()
    {
        unlocklevel14();
        Open(b15, lock15);
    }
#pragma warning restore CS1591
}
