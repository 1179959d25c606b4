g_SecretRead = true return "secret"
