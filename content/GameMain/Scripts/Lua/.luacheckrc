-- luacheck settings for the lesson scripts (run by the test suite: luacheck content/GameMain/Scripts/Lua).
std = "lua54"
max_line_length = 140

-- What the shell defines for the scripts.
read_globals = {
  "typeof", "IsNull", "CreateTable_lua", "g_sCmdLine", "g_HeadlessInput",
  "Server_PubRelease", "Server_Branch", "Server_Dev", "Platform_Android", "App_Marten", "g_bHasBinaryDesignData",
  "Channel_Self", "Channel_Meizhu", "Channel_Xiaomi", "Channel_Oppo", "Channel_Vivo", "Channel_Huawei", "Channel_YYB",
  "Channel_ZICARD", "Channel_Samsung", "Channel_Huohuotu", "Channel_Wechatgzh", "Channel_Huiben",
}

-- What the scripts define or change: the classes under CS (whose objects' fields scripts set, the
-- notification callbacks among them), the functions and tables the shell calls or reads, and the
-- tables the scripts share between their files.
globals = {
  "CS",
  "StartUp", "CleanUp", "traceback", "SERVER_TIME_INIT",
  "g_ClientProcedureMgr", "g_ClientEntityMgr", "CreateLuaWidget",
  "NotifyDrawGamePlay", "NotifyCommonSDKCallBackEvent", "NotifyButtonEvent", "OnMicPermission",
  "SceneId", "UIFormId",
  -- The state of the running mini-game, which the play scripts of the window tests read.
  "g_GameState",
}

-- The shell calls the widget, entity and procedure callbacks with fixed argument lists; a
-- callback need not use them all.
unused_args = false

-- The generated API annotations are declarations, not scripts.
exclude_files = { ".api/**" }
