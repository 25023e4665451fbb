namespace Quillory.Core;

/// <summary>The hardware names of the mouse and keyboard and the hardware type identifiers of the pad models detection tells apart.</summary>
public static class ControllerConsts
{
    public const string MouseName = "Mouse";
    public const string KeyboardName = "Keyboard";
    public const string XInputName = "XInput Gamepad";
    public const string Xbox360Guid = "d74a350e-fe8b-4e9e-bbcd-efff16d34115";
    public const string XboxOneGuid = "19002688-7406-4f4a-8340-8d25335406c8";
    public const string DualShock3Guid = "71dfe6c8-9e81-428f-a58e-c7e664b7fbed";
    public const string DualShock4Guid = "cd9718bf-a87a-44bc-8716-60a0def28a9f";
    public const string SwitchProGuid = "7bf3154b-9db8-4d52-950f-cd0eed8a5819";
    public const string SwitchHandheldGuid = "1fbdd13b-0795-4173-8a95-a2a75de9d204";
    public const string SwitchJoyConLeftGuid = "3eb01142-da0e-4a86-8ae8-a15c2b1f2a04";
    public const string SwitchJoyConRightGuid = "605dc720-1b38-473d-a459-67d5857aa6ea";
}
